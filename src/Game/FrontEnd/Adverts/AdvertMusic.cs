using Korvane.Game;

namespace Korvane.UI;

/// <summary>What an advert does to the game's music: off while it plays, then back as the player's settings have it.</summary>
public static class AdvertMusic
{
    /// <summary>Silences the music.</summary>
    public static void Off() => AudioManager.instance?.SetMusicOff();

    /// <summary>Sets the music as the save's switch has it (on when no save is loaded, as a new save has it).</summary>
    public static void Restore()
    {
        if (AudioManager.instance is not { } audio)
        {
            return;
        }
        if ((GameManager.player?.EnableBGM ?? 1) == 1)
        {
            audio.SetMusicOn();
        }
        else
        {
            audio.SetMusicOff();
        }
    }
}
