using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>The finish of the kit on the screens that use it: buttons on their lips, headlines over the room stroked.</summary>
public class KitSkinTests
{
    [Fact]
    public void Every_kit_button_stands_on_its_lip_and_a_press_sinks_the_face_onto_it()
    {
        using var t = new TestHost();
        t.Host.SetScreenSize(1080, 1920);
        InGameCanvas.Build();
        t.RunFrames(2);
        var lips = GameObject.FindObjectsOfType<ButtonLip>(includeInactive: true);
        // The three result buttons (continue; restart and back), the room-failed card's three (retry, restart mission
        // and back), the pause, slow-motion and advert buttons of the HUD, the four of the pause panel, and the gun shop's
        // continue with the cash and advert buttons of its three cards.
        Assert.Equal(20, lips.Count);

        foreach (var lip in lips)
        {
            var face = lip.face!.rect;
            var under = lip.transform.Find("Lip")!.GetComponent<Image>()!;
            var shadow = lip.transform.Find("Shadow")!;
            // Drawn in order: shadow, then lip, then the face over them; the lip shows below the face by its height.
            Assert.True(shadow.GetSiblingIndex() < under.transform.GetSiblingIndex() && under.transform.GetSiblingIndex() < lip.face.GetSiblingIndex(), lip.name);
            // Face and lip share the button's centre as their pivot, so the face's bottom edge is its offset plus its own bottom.
            Assert.Equal(face.yMin + lip.face.anchoredPosition.Y - UILayout.BUTTON_LIP, under.rectTransform.rect.yMin, 2);
            Assert.True(UIPalette.Lip(UIKit.Face(lip.button!).color).r <= UIKit.Face(lip.button!).color.r, lip.name);
            Assert.True(lip.face.rect.width >= UILayout.MIN_TOUCH && ((RectTransform)lip.transform).rect.height >= UILayout.MIN_TOUCH, lip.name);
        }

        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var button = UIKit.Button(UIKit.Place(canvas.transform, "Play", 0f, 0f, 400f, 150f), UIPalette.money, "PLAY");
        var held = button.GetComponent<ButtonLip>()!;
        var lipBottom = held.transform.Find("Lip")!.GetComponent<Image>()!.rectTransform.rect.yMin;
        button.OnPointerEnter(new PointerEventData());
        button.OnPointerDown(new PointerEventData());
        t.RunFrames(20);
        Assert.Equal(held.PressedPosition, held.face!.anchoredPosition);
        // Sunk, but still standing on the lip: a sliver of it shows below the face.
        Assert.InRange(held.face.rect.yMin + held.face.anchoredPosition.Y - lipBottom, 0.5f, UILayout.BUTTON_LIP);
        button.OnPointerUp(new PointerEventData());
        t.RunFrames(20);
        Assert.Equal(held.restPosition, held.face.anchoredPosition);
    }

    [Theory]
    [InlineData("GameWinUI/Card/Heading")]
    [InlineData("GameWinUI/Card/Heading2")]
    [InlineData("GameOverUI/Card/Heading2")]
    [InlineData("GameOverUI/Card/Level")]
    [InlineData("RoomFailedUI/Card/Heading2")]
    [InlineData("InGameUI/Title/TitleText")]
    [InlineData("KillCombo/Count/Number")]
    [InlineData("KillCombo/Count/Label")]
    public void Headlines_shown_over_the_room_carry_a_stroke(string path)
    {
        using var t = new TestHost();
        var canvas = InGameCanvas.Build();
        var text = canvas.transform.Find(path)?.GetComponent<Text>();

        Assert.NotNull(text);
        Assert.Equal(new TextOutline(UIPalette.outline, UILayout.HEADLINE_STROKE), text.outline);
    }

    [Fact]
    public void The_praise_of_a_combo_is_stroked_in_every_word()
    {
        using var t = new TestHost();
        var canvas = InGameCanvas.Build();
        var praise = canvas.transform.Find("KillCombo/Feedback")!.GetComponentsInChildren<Text>(includeInactive: true);

        Assert.Equal(3, praise.Length);
        Assert.All(praise, p => Assert.NotNull(p.outline));
    }
}
