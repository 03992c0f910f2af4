using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.Bench;

/// <summary>
/// The interface's cost per frame on a 1080 x 1920 screen of 1,500 graphics laid out by layout groups
/// (a grid of 30 cards, each a column of a heading and 12 rows, each row a background and a row of an
/// icon and two labels): building the frame's draw list and a pointer hit test against it, and a whole
/// engine frame (layout pass, draw list, an event system reading the pointer).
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
        report.Figure("ui_hit_test_hits", hits.Count, "graphics");
        report.WithBaseline("ui_frame_ms", whole / 1e6, anchor / 1e6, "ms");
        report.Figure("ui_frame_alloc_bytes", frameBytes, "bytes");
        report.Figure("ui_engine_frame_ms", engine / 1e6, "ms");
        report.Figure("ui_engine_frame_alloc_bytes", engineBytes, "bytes");
        report.Figure("ui_draw_list_builds_per_frame", buildsPerStep, "builds");
    }

    /// <summary>
    /// A grid of three columns of cards; each card a column of a heading and rows, each row a background with
    /// a row of an icon and two labels. Returns the first row, which the hit test aims at.
    /// </summary>
    private static RectTransform BuildScreen()
    {
        var root = GameObject.CreateUI("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        var column = ((RectTransform)root.transform).AddChild("Cards");
        column.Stretch();
        var grid = column.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(340f, 176f);
        grid.spacing = new Vector2(20f, 10f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.padding = new RectOffset(10f, 10f, 20f, 20f);
        RectTransform? probe = null;
        for (int c = 0; c < CARDS; c++)
        {
            var card = column.AddChild("Card");
            card.gameObject.AddComponent<Image>();
            var rows = card.gameObject.AddComponent<VerticalLayoutGroup>();
            rows.padding = new RectOffset(10f, 10f, 4f, 4f);
            rows.spacing = 1f;
            card.AddChild("Heading").gameObject.AddComponent<Text>().text = "CARD";
            for (int r = 0; r < ROWS; r++)
            {
                var row = card.AddChild("Row");
                row.gameObject.AddComponent<Image>().raycastTarget = true;
                var parts = row.gameObject.AddComponent<HorizontalLayoutGroup>();
                parts.spacing = 4f;
                var icon = row.AddChild("Icon");
                icon.gameObject.AddComponent<Image>().raycastTarget = false;
                icon.gameObject.AddComponent<LayoutElement>().preferredWidth = 12f;
                row.AddChild("Name").gameObject.AddComponent<Text>().text = "Name";
                row.AddChild("Value").gameObject.AddComponent<Text>().text = "42";
                probe ??= row;
            }
        }
        return probe!;
    }
}
