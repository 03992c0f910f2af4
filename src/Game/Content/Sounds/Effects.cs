/*
 * Synthesises the game's one-shot sounds in code, with no audio files read here. Each method makes
 * a fresh buffer of fixed length and seed, lays tones and noise into it at times in seconds, and
 * ends by building a clip under its sound name at a chosen level. Voices that start together make
 * one impact, while later starts make a sequence. Every voice ends at or before its buffer's
 * length, so lengthening or delaying one may need a longer buffer too.
 */
using Korvane.Engine.Audio;

namespace Korvane.Content.Sounds;

/// <summary>The sound effects, each built from a few voices: a transient, a body and a tail.</summary>
internal static class Effects
{
    /// <summary>
    /// The usual levels handed to Build, which set how loud clips are against each other; a few
    /// sounds pass their own number instead. The volumes inside a chain set only the balance
    /// between that clip's voices.
    /// </summary>
    private const float LOUD = 0.95f;
    private const float MEDIUM = 0.85f;
    private const float SOFT = 0.7f;

    // Guns: a click of the action, a noise blast, and a falling thump under it.

    public static AudioClip Pistol() => new SynthBuffer(0.3f, seed: 11)
        .Noise(0f, 0.004f, 0.6f, Shape.Hit(0.002f), highPassHz: 3000f)
        .Noise(0f, 0.25f, 1f, Shape.Hit(0.045f), lowPassHz: 5000f, endLowPassHz: 1200f)
        .Tone(0f, 0.2f, 190f, Wave.Sine, 0.9f, Shape.Hit(0.04f), endHz: 60f)
        .Build(SoundNames.GUNSHOT_PISTOL, LOUD);

    /// <summary>
    /// Shorter and higher than the pistol: the blast decays in 0.028 s instead of 0.045 s, and the
    /// whole clip is 0.17 s, so rapid shots overlap less.
    /// </summary>
    public static AudioClip Smg() => new SynthBuffer(0.17f, seed: 12)
        .Noise(0f, 0.003f, 0.6f, Shape.Hit(0.0015f), highPassHz: 4000f)
        .Noise(0f, 0.15f, 1f, Shape.Hit(0.028f), lowPassHz: 7000f, endLowPassHz: 2000f)
        .Tone(0f, 0.12f, 240f, Wave.Sine, 0.7f, Shape.Hit(0.025f), endHz: 90f)
        .Build(SoundNames.GUNSHOT_SMG, LOUD);

    /// <summary>
    /// A second, duller blast starts 0.012 s after the first, which thickens the shot without being
    /// heard as a separate one. The thump falls to 40 Hz, lower than the pistol's 60 Hz.
    /// </summary>
    public static AudioClip Shotgun() => new SynthBuffer(0.55f, seed: 13)
        .Noise(0f, 0.005f, 0.7f, Shape.Hit(0.003f), highPassHz: 2500f)
        .Noise(0f, 0.5f, 1f, Shape.Hit(0.11f), lowPassHz: 3000f, endLowPassHz: 500f)
        .Noise(0.012f, 0.35f, 0.6f, Shape.Hit(0.07f), lowPassHz: 1800f)
        .Tone(0f, 0.35f, 130f, Wave.Sine, 1f, Shape.Hit(0.09f), endHz: 40f)
        .Build(SoundNames.GUNSHOT_SHOTGUN, LOUD);

    /// <summary>
    /// Two noise layers split the work: a bright 0.06 s crack with the lows cut away, and a
    /// quieter, darker one that carries the tail to 0.38 s.
    /// </summary>
    public static AudioClip Rifle() => new SynthBuffer(0.4f, seed: 14)
        .Noise(0f, 0.06f, 1f, Shape.Hit(0.018f), lowPassHz: 9000f, highPassHz: 900f)
        .Noise(0f, 0.38f, 0.55f, Shape.Hit(0.09f), lowPassHz: 1600f, endLowPassHz: 500f)
        .Tone(0f, 0.25f, 160f, Wave.Sine, 0.8f, Shape.Hit(0.055f), endHz: 50f)
        .Build(SoundNames.GUNSHOT_RIFLE, LOUD);

    /// <summary>
    /// The tail noise starts at 0.01 s, just behind the crack, and runs 0.68 s to end at 0.69 s,
    /// inside the 0.7 s buffer. Its falling low-pass makes it darker as it fades.
    /// </summary>
    public static AudioClip Sniper() => new SynthBuffer(0.7f, seed: 15)
        .Noise(0f, 0.05f, 1f, Shape.Hit(0.012f), lowPassHz: 11000f, highPassHz: 1500f)
        .Tone(0f, 0.45f, 110f, Wave.Sine, 1f, Shape.Hit(0.11f), endHz: 35f)
        .Noise(0.01f, 0.68f, 0.5f, Shape.Hit(0.2f), lowPassHz: 1200f, endLowPassHz: 300f)
        .Build(SoundNames.GUNSHOT_SNIPER, LOUD);

    /// <summary>
    /// There is no low thump here, which is what sets it apart from a real shot.
    /// </summary>
    public static AudioClip EmptyClick() => new SynthBuffer(0.06f, seed: 16)
        .Noise(0f, 0.02f, 0.8f, Shape.Hit(0.004f), highPassHz: 3000f)
        .Tone(0f, 0.04f, 3100f, Wave.Sine, 0.3f, Shape.Hit(0.008f))
        .Build(SoundNames.EMPTY_CLICK, SOFT);

    /// <summary>
    /// The noise is held under 1300 Hz so the hit sounds dull, in contrast to the wall hit, whose
    /// noise is kept above 2200 Hz.
    /// </summary>
    public static AudioClip HitBody() => new SynthBuffer(0.14f, seed: 17)
        .Noise(0f, 0.12f, 0.8f, Shape.Hit(0.03f), lowPassHz: 1300f)
        .Tone(0f, 0.12f, 150f, Wave.Sine, 1f, Shape.Hit(0.035f), endHz: 70f)
        .Build(SoundNames.HIT_BODY, MEDIUM);

    /// <summary>
    /// The two tones start at a ratio of 1.5 (2600 and 3900 Hz) and slide down; the higher one is
    /// quieter and dies sooner, leaving a short ring.
    /// </summary>
    public static AudioClip HitWall() => new SynthBuffer(0.22f, seed: 18)
        .Noise(0f, 0.03f, 0.9f, Shape.Hit(0.008f), highPassHz: 2200f)
        .Tone(0f, 0.2f, 2600f, Wave.Sine, 0.35f, Shape.Hit(0.05f), endHz: 1900f)
        .Tone(0f, 0.2f, 3900f, Wave.Sine, 0.15f, Shape.Hit(0.03f), endHz: 3000f)
        .Build(SoundNames.HIT_WALL, SOFT);

    /// <summary>
    /// Two thuds: the second comes 0.13 s later, lower and at about half the volume, like a body
    /// settling after the first impact.
    /// </summary>
    public static AudioClip BodyFall() => new SynthBuffer(0.38f, seed: 19)
        .Tone(0f, 0.2f, 95f, Wave.Sine, 1f, Shape.Hit(0.06f), endHz: 45f)
        .Noise(0f, 0.15f, 0.5f, Shape.Hit(0.04f), lowPassHz: 600f)
        .Tone(0.13f, 0.2f, 80f, Wave.Sine, 0.55f, Shape.Hit(0.05f), endHz: 40f)
        .Noise(0.13f, 0.12f, 0.3f, Shape.Hit(0.03f), lowPassHz: 500f)
        .Build(SoundNames.BODY_FALL, MEDIUM);

    /// <summary>
    /// The slide lasts exactly 0.32 s and the closing thud starts at 0.32 s. Change the slide's
    /// length and both thud voices must move with it.
    /// </summary>
    public static AudioClip DoorOpen() => new SynthBuffer(0.55f, seed: 20)
        .Noise(0f, 0.32f, 0.5f, Shape.Held(0.06f, 0.08f), lowPassHz: 1400f, highPassHz: 250f)
        .Tone(0f, 0.32f, 70f, Wave.Triangle, 0.25f, Shape.Held(0.06f, 0.08f), endHz: 95f)
        .Tone(0.32f, 0.22f, 110f, Wave.Sine, 0.9f, Shape.Hit(0.05f), endHz: 60f)
        .Noise(0.32f, 0.1f, 0.4f, Shape.Hit(0.02f), lowPassHz: 900f)
        .Build(SoundNames.DOOR_OPEN, MEDIUM);

    /// <summary>
    /// The four notes start at 0, 0.05, 0.10 and 0.15 s, and all ring to the end at 0.35 s, so they
    /// pile up into a chord.
    /// </summary>
    public static AudioClip PowerUp() => Arpeggio(SoundNames.POWER_UP, [72, 76, 79, 84], 0.05f, Wave.Triangle, 0.12f, 0.35f);

    /// <summary>
    /// Two clicks 0.09 s apart; the second adds a 1700 Hz ring and a low knock, so it reads as the
    /// heavier one.
    /// </summary>
    public static AudioClip GunPickUp() => new SynthBuffer(0.32f, seed: 21)
        .Noise(0f, 0.02f, 0.8f, Shape.Hit(0.005f), highPassHz: 1500f)
        .Tone(0f, 0.05f, 1100f, Wave.Sine, 0.3f, Shape.Hit(0.012f))
        .Noise(0.09f, 0.03f, 1f, Shape.Hit(0.007f), highPassHz: 1000f)
        .Tone(0.09f, 0.22f, 1700f, Wave.Sine, 0.25f, Shape.Hit(0.06f))
        .Tone(0.09f, 0.06f, 220f, Wave.Sine, 0.5f, Shape.Hit(0.02f), endHz: 120f)
        .Build(SoundNames.GUN_PICK_UP, MEDIUM);

    /// <summary>
    /// A rustle of high noise, then two notes five semitones apart. The second starts at 0.08 s,
    /// before the first ends at 0.10 s, so they run together.
    /// </summary>
    public static AudioClip CashPickUp() => new SynthBuffer(0.3f, seed: 22)
        .Noise(0f, 0.1f, 0.5f, Shape.Held(0.01f, 0.06f), highPassHz: 3500f)
        .Tone(0.02f, 0.08f, Pitch.Hz(88), Wave.Square, 0.22f, Shape.Hit(0.05f), lowPassHz: 5000f)
        .Tone(0.08f, 0.2f, Pitch.Hz(93), Wave.Square, 0.22f, Shape.Hit(0.08f), lowPassHz: 5000f)
        .Build(SoundNames.CASH_PICK_UP, SOFT);

    /// <summary>
    /// Built at 0.5, below the softest shared level, and filtered under 450 Hz, so that repeated
    /// steps stay in the background.
    /// </summary>
    public static AudioClip Footstep() => new SynthBuffer(0.09f, seed: 23)
        .Noise(0f, 0.07f, 0.7f, Shape.Hit(0.018f), lowPassHz: 450f)
        .Tone(0f, 0.06f, 85f, Wave.Sine, 0.6f, Shape.Hit(0.02f), endHz: 60f)
        .Build(SoundNames.FOOTSTEP, 0.5f);

    // Interface.

    public static AudioClip ButtonPress() => new SynthBuffer(0.06f, seed: 24)
        .Tone(0f, 0.05f, 1900f, Wave.Sine, 0.8f, Shape.Hit(0.012f), endHz: 1200f)
        .Noise(0f, 0.01f, 0.4f, Shape.Hit(0.002f), highPassHz: 4000f)
        .Build(SoundNames.BUTTON_PRESS, SOFT);

    /// <summary>
    /// One note leads into two higher ones at 0.07 s. Those last 0.35 s and end exactly at 0.42 s,
    /// the buffer's length, so there is no room to move them later.
    /// </summary>
    public static AudioClip StartButton() => new SynthBuffer(0.42f, seed: 25)
        .Noise(0f, 0.01f, 0.4f, Shape.Hit(0.002f), highPassHz: 4000f)
        .Tone(0f, 0.14f, Pitch.Hz(79), Wave.Square, 0.25f, Shape.Hit(0.06f), lowPassHz: 3500f)
        .Tone(0.07f, 0.35f, Pitch.Hz(84), Wave.Square, 0.25f, Shape.Hit(0.12f), lowPassHz: 3500f)
        .Tone(0.07f, 0.35f, Pitch.Hz(91), Wave.Triangle, 0.2f, Shape.Hit(0.12f))
        .Build(SoundNames.START_BUTTON, MEDIUM);

    /// <summary>
    /// Two notes falling four semitones with a 0.01 s gap between them (0.12 to 0.13 s), which
    /// keeps them apart. Square waves sound loud for their level, hence the low 0.32.
    /// </summary>
    public static AudioClip Deny() => new SynthBuffer(0.34f, seed: 26)
        .Tone(0f, 0.12f, Pitch.Hz(57), Wave.Square, 0.3f, Shape.Held(0.005f, 0.02f), lowPassHz: 1400f)
        .Tone(0.13f, 0.2f, Pitch.Hz(53), Wave.Square, 0.3f, Shape.Held(0.005f, 0.06f), lowPassHz: 1400f)
        .Build(SoundNames.DENY, 0.32f);

    /// <summary>
    /// Noise and tone fall together over the same 0.72 s: the filter closes from 7000 to 250 Hz
    /// while the pitch drops from 700 to 110 Hz.
    /// </summary>
    public static AudioClip EnterSlowMo() => new SynthBuffer(0.75f, seed: 27)
        .Noise(0f, 0.72f, 1f, new Shape(0.12f, 0.3f, 0.1f), lowPassHz: 7000f, highPassHz: 150f, endLowPassHz: 250f)
        .Tone(0f, 0.72f, 700f, Wave.Sine, 0.35f, new Shape(0.1f, 0.35f, 0.1f), endHz: 110f)
        .Build(SoundNames.ENTER_SLOW_MO, MEDIUM);

    /// <summary>
    /// Three rising chimes lead to a held chord with a bass note under it.
    /// </summary>
    public static AudioClip GameWin()
    {
        var buffer = new SynthBuffer(1.5f, seed: 28);
        int[] rise = [72, 76, 79];
        for (int i = 0; i < rise.Length; i++)
        {
            // Chimes start every 0.11 s but last 0.22 s, so each overlaps the next. A fourth step
            // would fall at 0.33 s, which is where the chord enters; change the step and the
            // chord's start has to follow.
            Chime(buffer, i * 0.11f, 0.22f, rise[i], 0.12f);
        }
        foreach (int note in (int[])[84, 88, 91])
        {
            // The triangle copy is tuned 0.3% sharp, so it drifts slowly against the square: at
            // 1000 Hz the two differ by 3 Hz, heard as a gentle shimmer.
            buffer.Tone(0.33f, 1.15f, Pitch.Hz(note), Wave.Square, 0.12f, new Shape(0.01f, 0.5f, 0.25f), lowPassHz: 3000f)
                .Tone(0.33f, 1.15f, Pitch.Hz(note) * 1.003f, Wave.Triangle, 0.14f, new Shape(0.01f, 0.6f, 0.25f));
        }
        return buffer.Tone(0.33f, 0.5f, Pitch.Hz(48), Wave.Triangle, 0.3f, Shape.Hit(0.2f)).Build(SoundNames.GAME_WIN, MEDIUM);
    }

    /// <summary>
    /// Three notes step down a semitone at a time, then a fourth is held and sags.
    /// </summary>
    public static AudioClip GameFail()
    {
        var buffer = new SynthBuffer(1.6f, seed: 29);
        int[] fall = [67, 66, 65];
        for (int i = 0; i < fall.Length; i++)
        {
            // The second voice doubles the melody an octave (12 semitones) below.
            buffer.Tone(i * 0.24f, 0.24f, Pitch.Hz(fall[i]), Wave.Square, 0.22f, Shape.Held(0.01f, 0.05f), lowPassHz: 1800f)
                .Tone(i * 0.24f, 0.24f, Pitch.Hz(fall[i] - 12), Wave.Triangle, 0.25f, Shape.Held(0.01f, 0.05f));
        }
        // Starts at 0.72 s, the end of the three 0.24 s notes, and continues their descent from 65
        // to 64. Both voices then slide down two semitones, keeping the octave between them.
        return buffer.Tone(0.72f, 0.85f, Pitch.Hz(64), Wave.Square, 0.22f, new Shape(0.01f, 0.5f, 0.3f), Pitch.Hz(62), lowPassHz: 1500f)
            .Tone(0.72f, 0.85f, Pitch.Hz(52), Wave.Triangle, 0.28f, new Shape(0.01f, 0.5f, 0.3f), Pitch.Hz(50))
            .Build(SoundNames.GAME_FAIL, 0.6f);
    }

    /// <summary>
    /// The noise opens from 700 to 7000 Hz as it swells, and the two high tones enter at 0.20 and
    /// 0.24 s, before it ends at 0.30 s, so the sweep seems to land on them.
    /// </summary>
    public static AudioClip AchievementWoosh() => new SynthBuffer(0.45f, seed: 30)
        .Noise(0f, 0.3f, 0.9f, new Shape(0.18f, 0.05f, 0.1f), lowPassHz: 700f, highPassHz: 200f, endLowPassHz: 7000f)
        .Tone(0.2f, 0.25f, Pitch.Hz(96), Wave.Sine, 0.2f, Shape.Hit(0.07f))
        .Tone(0.24f, 0.21f, Pitch.Hz(100), Wave.Sine, 0.15f, Shape.Hit(0.06f))
        .Build(SoundNames.ACHIEVEMENT_WOOSH, SOFT);

    /// <summary>A badge of the win screen lighting: a bright rising pair of chimes over a soft thud.</summary>
    public static AudioClip BadgeLit()
    {
        var buffer = new SynthBuffer(0.7f, seed: 104);
        // The second chime is seven semitones higher and starts at 0.08 s, while the first still
        // rings; it ends at 0.68 s, inside the 0.7 s buffer.
        Chime(buffer, 0f, 0.3f, 88, 0.1f);
        Chime(buffer, 0.08f, 0.6f, 95, 0.22f);
        return buffer.Tone(0f, 0.2f, Pitch.Hz(55), Wave.Sine, 0.35f, Shape.Hit(0.08f)).Build(SoundNames.BADGE_LIT, MEDIUM);
    }

    /// <summary>
    /// A quick upward blip from 280 to 900 Hz, joined at 0.04 s by two steady notes seven semitones
    /// apart.
    /// </summary>
    public static AudioClip FeedbackText() => new SynthBuffer(0.35f, seed: 31)
        .Tone(0f, 0.08f, 280f, Wave.Sine, 0.7f, Shape.Hit(0.03f), endHz: 900f)
        .Tone(0.04f, 0.3f, Pitch.Hz(88), Wave.Triangle, 0.3f, Shape.Hit(0.1f))
        .Tone(0.04f, 0.3f, Pitch.Hz(95), Wave.Sine, 0.15f, Shape.Hit(0.08f))
        .Build(SoundNames.FEEDBACK_TEXT, MEDIUM);

    /// <summary>
    /// Close to the pick-up sound but tighter: the second click comes after 0.07 s instead of 0.09
    /// s, with a lower knock.
    /// </summary>
    public static AudioClip EquipGun() => new SynthBuffer(0.3f, seed: 32)
        .Noise(0f, 0.02f, 0.9f, Shape.Hit(0.006f), highPassHz: 1200f)
        .Tone(0f, 0.04f, 900f, Wave.Sine, 0.35f, Shape.Hit(0.012f))
        .Noise(0.07f, 0.03f, 1f, Shape.Hit(0.008f), highPassHz: 900f)
        .Tone(0.07f, 0.06f, 180f, Wave.Sine, 0.6f, Shape.Hit(0.02f), endHz: 110f)
        .Tone(0.07f, 0.22f, 1600f, Wave.Sine, 0.2f, Shape.Hit(0.07f))
        .Build(SoundNames.EQUIP_GUN, MEDIUM);

    /// <summary>
    /// Everything rises: the noise filter opens from 1500 to 5000 Hz and the tone glides up seven
    /// semitones.
    /// </summary>
    public static AudioClip SwitchAgent() => new SynthBuffer(0.26f, seed: 33)
        .Noise(0f, 0.14f, 0.6f, new Shape(0.05f, 0.04f, 0.04f), lowPassHz: 1500f, highPassHz: 300f, endLowPassHz: 5000f)
        .Tone(0.06f, 0.18f, Pitch.Hz(81), Wave.Triangle, 0.35f, Shape.Hit(0.06f), endHz: Pitch.Hz(88))
        .Build(SoundNames.SWITCH_AGENT, SOFT);

    public static AudioClip ChestKey()
    {
        var buffer = new SynthBuffer(0.45f, seed: 34);
        for (int i = 0; i < 3; i++)
        {
            // Ticks at 0, 0.06 and 0.12 s, each 150 Hz higher than the last (2500, 2650, 2800).
            buffer.Noise(i * 0.06f, 0.02f, 0.7f, Shape.Hit(0.004f), highPassHz: 3000f)
                .Tone(i * 0.06f, 0.05f, 2500f + i * 150f, Wave.Sine, 0.3f, Shape.Hit(0.012f));
        }
        // The lock's clunk waits until 0.21 s, a little longer than one more tick would (0.18 s),
        // so it stands apart.
        return buffer.Tone(0.21f, 0.22f, 210f, Wave.Sine, 0.8f, Shape.Hit(0.05f), endHz: 120f)
            .Noise(0.21f, 0.08f, 0.5f, Shape.Hit(0.02f), lowPassHz: 1200f)
            .Tone(0.21f, 0.24f, 1300f, Wave.Sine, 0.15f, Shape.Hit(0.08f))
            .Build(SoundNames.CHEST_KEY, MEDIUM);
    }

    /// <summary>
    /// A swish of noise, a low knock at 0.08 s, then two high notes at 0.10 and 0.13 s that ring on
    /// after it.
    /// </summary>
    public static AudioClip ChestFlip() => new SynthBuffer(0.36f, seed: 35)
        .Noise(0f, 0.1f, 0.8f, new Shape(0.04f, 0.03f, 0.03f), lowPassHz: 2200f, highPassHz: 400f)
        .Tone(0.08f, 0.12f, 170f, Wave.Sine, 0.7f, Shape.Hit(0.03f), endHz: 95f)
        .Tone(0.1f, 0.25f, Pitch.Hz(91), Wave.Sine, 0.15f, Shape.Hit(0.08f))
        .Tone(0.13f, 0.22f, Pitch.Hz(96), Wave.Sine, 0.12f, Shape.Hit(0.07f))
        .Build(SoundNames.CHEST_FLIP, MEDIUM);

    /// <summary>
    /// The second note starts at 0.07 s, just as the first ends, so the pitch jumps five semitones
    /// without a gap.
    /// </summary>
    public static AudioClip CoinCollect() => new SynthBuffer(0.38f, seed: 36)
        .Tone(0f, 0.07f, Pitch.Hz(83), Wave.Square, 0.25f, Shape.Held(0.002f, 0.005f), lowPassHz: 6000f)
        .Tone(0.07f, 0.3f, Pitch.Hz(88), Wave.Square, 0.25f, Shape.Hit(0.1f), lowPassHz: 6000f)
        .Build(SoundNames.COIN_COLLECT, 0.4f);

    // Hazards: a camera's two-tone alarm, the fizz of a beam cut by a body, and a blast.

    public static AudioClip CameraAlarm()
    {
        var buffer = new SynthBuffer(0.62f, seed: 38);
        for (int i = 0; i < 2; i++)
        {
            // One round lasts 0.3 s: high note at 0, low note at 0.15, each 0.14 s long. The
            // second round repeats it from 0.3 s and ends at 0.59 s.
            buffer.Tone(i * 0.3f, 0.14f, Pitch.Hz(88), Wave.Square, 0.22f, Shape.Held(0.005f, 0.02f), lowPassHz: 4000f)
                .Tone(i * 0.3f + 0.15f, 0.14f, Pitch.Hz(81), Wave.Square, 0.22f, Shape.Held(0.005f, 0.02f), lowPassHz: 4000f);
        }
        return buffer.Build(SoundNames.CAMERA_ALARM, MEDIUM);
    }

    /// <summary>
    /// The noise keeps only the band from 2500 to 9000 Hz for the fizz, while a saw falling from
    /// 1800 to 700 Hz gives it a pitch.
    /// </summary>
    public static AudioClip LaserCut() => new SynthBuffer(0.3f, seed: 39)
        .Noise(0f, 0.28f, 0.7f, Shape.Hit(0.08f), lowPassHz: 9000f, highPassHz: 2500f)
        .Tone(0f, 0.25f, 1800f, Wave.Saw, 0.25f, Shape.Hit(0.07f), endHz: 700f, lowPassHz: 5000f)
        .Build(SoundNames.LASER_CUT, SOFT);

    /// <summary>
    /// The longest decays of the effects' blasts: 0.35 s for noise that darkens from 2500 to 200
    /// Hz, over a rumble sinking to 28 Hz.
    /// </summary>
    public static AudioClip Explosion() => new SynthBuffer(1.3f, seed: 40)
        .Noise(0f, 0.01f, 0.8f, Shape.Hit(0.004f), highPassHz: 2000f)
        .Noise(0f, 1.25f, 1f, Shape.Hit(0.35f), lowPassHz: 2500f, endLowPassHz: 200f)
        .Tone(0f, 0.9f, 90f, Wave.Sine, 1f, Shape.Hit(0.25f), endHz: 28f)
        .Build(SoundNames.EXPLOSION, LOUD);

    /// <summary>
    /// Plays the notes one after another, each ringing to the clip's end. The last note's start,
    /// (notes - 1) * step, must stay below the length or it has no time left to sound.
    /// </summary>
    private static AudioClip Arpeggio(string name, int[] notes, float step, Wave wave, float decay, float length)
    {
        var buffer = new SynthBuffer(length, seed: 37);
        for (int i = 0; i < notes.Length; i++)
        {
            // The duration shrinks as the start moves on, so every note ends at the same moment:
            // with a length of 0.35 s, the note starting at 0.15 s lasts 0.20 s.
            buffer.Tone(i * step, length - i * step, Pitch.Hz(notes[i]), wave, 0.35f, Shape.Hit(decay));
        }
        return buffer.Build(name, SOFT);
    }

    /// <summary>
    /// Adds one note to the caller's buffer and builds nothing; the caller still has to build the
    /// clip. The triangle at the same pitch fills out the filtered square.
    /// </summary>
    private static void Chime(SynthBuffer buffer, float start, float duration, int note, float decay) =>
        buffer.Tone(start, duration, Pitch.Hz(note), Wave.Square, 0.12f, Shape.Hit(decay), lowPassHz: 3000f)
            .Tone(start, duration, Pitch.Hz(note), Wave.Triangle, 0.18f, Shape.Hit(decay));
}
