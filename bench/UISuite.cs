using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.Bench;

/// <summary>
/// The interface's cost per frame on a 1080 x 1920 screen of 1,500 graphics (30 cards of 12 rows, each
/// row a background, an icon and two labels, nested four deep): building the frame's draw list and a
/// pointer hit test against it, and a whole engine frame with an event system reading the pointer.
/// The anchor is a plain loop that copies as many items, each with a matrix product, into a list.
/// </summary>
public sealed class UISuite : ISuite
{
    private const int CARDS = 30;
    private const int ROWS = 12;
    private const int FRAMES_PER_ROUND = 200;

    public string Name => "ui";

    public void Run(Report report)
    {
        using var host = new EngineHost(new HostOptions { ScreenWidth = 1080, ScreenHeight = 1920 }, new MemoryLogSink());
        var probe = BuildScreen();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        host.Step();
        var list = UIDrawList.Current;
        var hits = new List<RaycastResult>();
        var point = probe.ScreenRect.center;
        var tinted = probe.GetComponent<Image>()!;
        int frame = 0;

        void Build() => list.Build();
        void HitTest() => UIRaycast.RaycastAll(point, hits);
        void Frame()
        {
            // Something changes every frame, as a tween or a counter would.
            tinted.color = new Color(1f, 1f, (frame++ & 1) * 0.5f);
            list.Build();
            UIRaycast.RaycastAll(point, hits);
        }
        void EngineFrame()
        {
            tinted.color = new Color(1f, 1f, (frame++ & 1) * 0.5f);
            host.Step();
        }

        var matrices = new Matrix4x4[list.Items.Count];
        var copies = new List<(Matrix4x4, int)>(matrices.Length);
        for (int i = 0; i < matrices.Length; i++)
        {
            matrices[i] = list.Items[i].localToScreen;
        }
        void Anchor()
        {
            copies.Clear();
            var scale = Matrix4x4.CreateScale(1.0001f);
            for (int i = 0; i < matrices.Length; i++)
            {
                copies.Add((matrices[i] * scale, i));
            }
        }

        // Long enough for the runtime to replace its first quick code with optimised code.
        for (int i = 0; i < 3000; i++)
        {
            Frame();
            Anchor();
        }
        double anchor = Measure.NanosecondsPerCall(Anchor, FRAMES_PER_ROUND, 21);
        double build = Measure.NanosecondsPerCall(Build, FRAMES_PER_ROUND, 21);
        double hit = Measure.NanosecondsPerCall(HitTest, FRAMES_PER_ROUND, 21);
        double whole = Measure.NanosecondsPerCall(Frame, FRAMES_PER_ROUND, 21);
        double engine = Measure.NanosecondsPerCall(EngineFrame, FRAMES_PER_ROUND, 21);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FRAMES_PER_ROUND; i++)
        {
            Frame();
        }
        long frameBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / FRAMES_PER_ROUND;
        int builds = list.BuildCount;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FRAMES_PER_ROUND; i++)
        {
            EngineFrame();
        }
        long engineBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / FRAMES_PER_ROUND;
        double buildsPerStep = (double)(list.BuildCount - builds) / FRAMES_PER_ROUND;

        report.Figure("ui_graphics", list.Items.Count, "graphics");
        report.Figure("ui_anchor_copy_ms", anchor / 1e6, "ms");
        report.WithBaseline("ui_draw_list_build_ms", build / 1e6, anchor / 1e6, "ms");
        report.Figure("ui_hit_test_ms", hit / 1e6, "ms");
        report.WithBaseline("ui_frame_ms", whole / 1e6, anchor / 1e6, "ms");
        report.Figure("ui_frame_alloc_bytes", frameBytes, "bytes");
        report.Figure("ui_engine_frame_ms", engine / 1e6, "ms");
        report.Figure("ui_engine_frame_alloc_bytes", engineBytes, "bytes");
        report.Figure("ui_draw_list_builds_per_frame", buildsPerStep, "builds");
    }

    private static RectTransform BuildScreen()
    {
        var root = GameObject.CreateUI("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        var column = ((RectTransform)root.transform).AddChild("Column");
        column.Stretch();
        RectTransform? probe = null;
        for (int c = 0; c < CARDS; c++)
        {
            var card = Box(column, "Card", new Vector2(-360f + (c % 3) * 360f, 840f - (c / 3) * 186f), new Vector2(340f, 176f));
            card.gameObject.AddComponent<Image>();
            card.gameObject.AddComponent<Text>().text = "CARD";
            for (int r = 0; r < ROWS; r++)
            {
                var row = Box(card, "Row", new Vector2(0f, 77f - r * 14f), new Vector2(320f, 12f));
                var background = row.gameObject.AddComponent<Image>();
                background.raycastTarget = true;
                Box(row, "Icon", new Vector2(-150f, 0f), new Vector2(12f, 12f)).gameObject.AddComponent<Image>().raycastTarget = false;
                Box(row, "Name", new Vector2(-60f, 0f), new Vector2(150f, 12f)).gameObject.AddComponent<Text>().text = "Name";
                Box(row, "Value", new Vector2(100f, 0f), new Vector2(100f, 12f)).gameObject.AddComponent<Text>().text = "42";
                probe ??= row;
            }
        }
        return probe!;
    }

    private static RectTransform Box(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = parent.AddChild(name);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }
}
