/*
 * Checks the timing of a text that types itself and then fades: how much is typed when the fade
 * begins, that typing goes on behind the fade, and that showing it again resets it. Typed builds
 * the component on an inactive object, and activating that object starts the effect.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Testing;

namespace Korvane.Game.Tests.Tutorial;

public class TypeWriterEffectTests
{
    /// <summary>
    /// The object stays inactive until the caller shows it, so the text, colour and full text are
    /// set before the effect starts.
    /// </summary>
    private static TypeWriterEffect Typed(string fullText)
    {
        var go = GameObject.CreateUI("Typed");
        go.SetActive(false);
        var typed = go.AddComponent<TypeWriterEffect>();
        typed.text = go.AddComponent<Text>();
        typed.color = Color.FromHex("#FFB020");
        typed.fullText = fullText;
        return typed;
    }

    [Fact]
    public void TwentyCharactersAQuarterSecondApart_HaveTypedEightOrNineWhenTheFadeStartsAtTwoSeconds_ThenTheTextFadesOut()
    {
        using var t = new TestHost();
        var typed = Typed("ABCDEFGHIJKLMNOPQRST");
        typed.gameObject.SetActive(true);
        t.Step();
        Assert.Equal(Color.FromHex("#FFB020"), typed.text!.color);

        t.RunSeconds(TypeWriterEffect.FADE_AFTER - 0.01f);
        Assert.Equal(1f, typed.text.color.a);
        t.RunSeconds(0.05f);
        // About 2.04 seconds have passed, and 2.04 / 0.25 is just over 8. Nine is allowed for a
        // first character typed at once.
        Assert.InRange(typed.currentText.Length, 8, 9);
        Assert.Equal(typed.currentText, typed.text.text);
        Assert.Equal("ABCDEFGHIJKLMNOPQRST"[..typed.currentText.Length], typed.currentText);
        Assert.InRange(typed.text.color.a, 0.5f, 1f);

        t.RunSeconds(TypeWriterEffect.FADE_TIME);
        Assert.Equal(0f, typed.text.color.a);
        t.RunSeconds(3f);
        // Typing is not stopped by the fade: all 20 characters arrive although the text is already
        // invisible.
        Assert.Equal(20, typed.currentText.Length);
    }

    [Fact]
    public void ShownAgain_ItStartsOverFromNothingInItsColour()
    {
        using var t = new TestHost();
        var typed = Typed("Well done");
        typed.gameObject.SetActive(true);
        t.RunSeconds(3f);

        typed.gameObject.SetActive(false);
        typed.gameObject.SetActive(true);
        t.Step();

        Assert.Equal((1f, ""), (typed.text!.color.a, typed.text.text));
    }
}
