using Korvane.Engine.Core;
using Korvane.Engine.Logging;

/// <summary>Hands a scene's own sounds to the live <see cref="AudioManager"/> and removes itself.</summary>
public sealed class AudioSubManager : Behaviour
{
    public Sound[] sounds = [];

    protected override void Awake()
    {
        Log.Info("AudioSubManager music init");
        if (AudioManager.instance is { } manager)
        {
            foreach (var sound in sounds)
            {
                manager.InitSound(sound);
            }
            manager.ContinueMusic();
        }
        Destroy(gameObject);
    }
}
