using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Korvane.UI;
using static Korvane.UI.UIKit;

namespace Korvane.WebPage;

/// <summary>
/// Makes a page's blocks into widgets in a column that lays them out top to bottom: headings, paragraphs and list items as
/// wrapped labels (list items with their bullet or number in a column of their own, indented by depth), pictures as a frame
/// with their alternative text. Labels that hold links follow them on a tap.
/// </summary>
internal static class PageBlocks
{
    public static void Build(RectTransform column, PageDocument document, Action<string> follow)
    {
        for (int i = 0; i < document.Blocks.Count; i++)
        {
            var block = document.Blocks[i];
            if (block is HeadingBlock && i > 0)
            {
                Spacer(column, PageStyle.SECTION_GAP);
            }
            switch (block)
            {
                case HeadingBlock heading:
                    RunningText(Child(column, $"H{heading.Level}"), heading.Text, PageStyle.HeadingSize(heading.Level),
                        PageStyle.HeadingFont(heading.Level), PageStyle.HeadingColour(heading.Level), follow);
                    break;
                case ParagraphBlock paragraph:
                    RunningText(Child(column, "P"), paragraph.Text, PageStyle.BODY_SIZE, TEXT_FONT, PageStyle.Body, follow);
                    break;
                case ListItemBlock item:
                    ListItem(column, item, follow);
                    break;
                case PictureBlock picture:
                    Picture(column, picture);
                    break;
            }
        }
    }

    private static Text RunningText(RectTransform rt, PageText content, float size, string font, Engine.Rendering.Color colour, Action<string> follow)
    {
        var links = new List<InlineLink>();
        var label = Label(rt, InlineMarkup.Build(content, links), size, font, TextAnchor.UpperLeft, colour);
        label.wrap = true;
        label.lineSpacing = PageStyle.LINE_SPACING;
        if (links.Count > 0)
        {
            label.raycastTarget = true;
            var linked = rt.gameObject.AddComponent<PageLinks>();
            linked.Set(label, links);
            linked.onFollow = follow;
        }
        return label;
    }

    private static void ListItem(RectTransform column, ListItemBlock item, Action<string> follow)
    {
        var row = Child(column, "LI");
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset((item.Depth - 1) * PageStyle.INDENT, 0f, 0f, 0f);
        group.spacing = PageStyle.MARKER_GAP;
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;

        var markerRect = Child(row, "Marker");
        var marker = Label(markerRect, item.Marker, PageStyle.BODY_SIZE, BOLD_FONT, TextAnchor.UpperRight, PageStyle.Quiet);
        marker.lineSpacing = PageStyle.LINE_SPACING;
        var markerSize = markerRect.gameObject.AddComponent<LayoutElement>();
        markerSize.minWidth = PageStyle.MARKER_WIDTH;
        markerSize.preferredWidth = PageStyle.MARKER_WIDTH;
        markerSize.flexibleWidth = 0f;

        var body = Child(row, "Text");
        RunningText(body, item.Text, PageStyle.BODY_SIZE, TEXT_FONT, PageStyle.Body, follow);
        // The text takes whatever the marker leaves, however long its lines would be unwrapped.
        var bodySize = body.gameObject.AddComponent<LayoutElement>();
        bodySize.preferredWidth = 0f;
        bodySize.flexibleWidth = 1f;
    }

    private static void Picture(RectTransform column, PictureBlock picture)
    {
        var frame = Child(column, "Picture");
        Paint(frame, UIPalette.well);
        frame.gameObject.AddComponent<LayoutElement>().preferredHeight = PageStyle.PICTURE_HEIGHT;
        // Pictures are not decoded: the frame says what the picture shows, or at least which one it is.
        string alt = picture.Alt.Length > 0 ? picture.Alt : $"Picture: {Path.GetFileName(picture.Source)}";
        var caption = Label(Stretched(frame, "Alt", UILayout.CARD_PADDING), alt, PageStyle.BODY_SIZE, TEXT_FONT, TextAnchor.MiddleCenter,
            PageStyle.Quiet);
        caption.wrap = true;
        caption.overflow = TextOverflow.Ellipsis;
    }

    private static void Spacer(RectTransform column, float height)
    {
        var spacer = Child(column, "Gap");
        spacer.sizeDelta = new Vector2(0f, height);
        spacer.gameObject.AddComponent<LayoutElement>().preferredHeight = height;
    }
}
