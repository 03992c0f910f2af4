using Korvane.Engine.Core;

/// <summary>Plays a named sound from a button or an animation event.</summary>
public sealed class PlaySound : Behaviour
{
    public string sound = string.Empty;

    public void Play() => AudioManager.instance?.PlaySound(sound, false);
}
