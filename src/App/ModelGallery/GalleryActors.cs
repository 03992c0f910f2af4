using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Timing;
using Korvane.Game;
using Korvane.GameScene;

namespace Korvane.App.ModelGallery;

/// <summary>Replays a state, a trigger or the effects below it at a fixed period, so the gallery keeps moving.</summary>
internal sealed class GalleryRepeater : Behaviour
{
    public float period = 1.2f;
    public string trigger = "";
    public string state = "";
    public int layer;
    public bool playEffects;

    private float m_clock;

    protected override void Update()
    {
        m_clock += Time.deltaTime;
        if (m_clock < period)
        {
            return;
        }
        m_clock -= period;
        var animator = GetComponent<Animator>();
        if (animator.Exists())
        {
            if (trigger.Length > 0)
            {
                animator.SetTrigger(trigger);
            }
            if (state.Length > 0)
            {
                animator.Play(state, layer, 0f);
            }
        }
        if (playEffects)
        {
            foreach (var system in GetComponentsInChildren<ParticleSystem>())
            {
                system.Play(false);
            }
        }
    }
}

/// <summary>Turns its object's yaw back and forth between two angles, as a security camera's head sweeps.</summary>
internal sealed class GallerySweeper : Behaviour
{
    public float from = -30f;
    public float to = 30f;
    public float period = 3f;

    private float m_clock;

    protected override void Update()
    {
        m_clock += Time.deltaTime;
        float t = 0.5f - 0.5f * MathF.Cos(m_clock / period * MathF.Tau);
        transform.localRotation = Engine.Mathematics.Rotation.Euler(0f, from + (to - from) * t, 0f);
    }
}

/// <summary>Switches a prop's animator between "On" and "Off" at a fixed period.</summary>
internal sealed class GalleryToggle : Behaviour
{
    public float period = 1.5f;

    private float m_clock;
    private bool m_on = true;

    protected override void Update()
    {
        m_clock += Time.deltaTime;
        if (m_clock < period)
        {
            return;
        }
        m_clock -= period;
        m_on = !m_on;
        GetComponent<Animator>()?.Play(m_on ? "On" : "Off", 0, 0f);
    }
}

/// <summary>Walks back and forth between two points, feeding the animator its speed.</summary>
internal sealed class GalleryWalker : Behaviour
{
    public Vector3 from;
    public Vector3 to;
    public float speed = 1.6f;

    private float m_travel;

    protected override void Update()
    {
        float length = Vector3.Distance(from, to);
        m_travel = (m_travel + Time.deltaTime * speed) % (length * 2f);
        bool back = m_travel > length;
        float along = back ? length * 2f - m_travel : m_travel;
        transform.position = Vector3.Lerp(from, to, along / length);
        transform.forward = back ? from - to : to - from;
        GetComponent<Animator>()?.SetFloat(HumanoidPose.SPEED_PARAMETER, speed);
    }
}

/// <summary>Keeps painting the live fog texture: a cleared circle that drifts, as a stand-in for what the room draws.</summary>
internal sealed class GalleryFogPainter : Behaviour
{
    public RenderTexture? fog;
    public Color fogColour = new(0.1f, 0.12f, 0.2f, 0.75f);

    protected override void Update()
    {
        if (fog is null)
        {
            return;
        }
        float t = Time.time * 0.35f;
        var clear = new Vector2(0.5f + 0.18f * MathF.Sin(t), 0.45f + 0.2f * MathF.Cos(t * 0.7f));
        for (int y = 0; y < fog.height; y++)
        {
            for (int x = 0; x < fog.width; x++)
            {
                var p = new Vector2((x + 0.5f) / fog.width, (y + 0.5f) / fog.height);
                float edge = MathF.Min(MathF.Min(p.X, 1f - p.X), MathF.Min(p.Y, 1f - p.Y));
                float open = MathF.Max(Math.Clamp((0.32f - Vector2.Distance(p, clear)) * 6f, 0f, 1f), Math.Clamp(edge * 6f - 0.2f, 0f, 0.55f));
                fog.SetPixel(x, y, fogColour.WithAlpha(fogColour.a * (1f - open)));
            }
        }
        fog.Apply();
    }
}

/// <summary>Throws a burst of the game's money packs from its object at a fixed period; they tumble and fly to the receiver.</summary>
internal sealed class GalleryMoneyBurst : Behaviour
{
    public float period = 2.6f;
    public Character? receiver;

    private readonly GameObject m_pack = PickUpModels.FlyingMoneyPack();
    private float m_clock = 0.5f;

    /// <summary>A bare character on <paramref name="figure"/> for the packs to fly to.</summary>
    public static Character Receiver(GameObject figure) => figure.AddComponent<Character>();

    protected override void Update()
    {
        m_clock -= Time.deltaTime;
        if (m_clock > 0f || !receiver.Exists())
        {
            return;
        }
        m_clock = period;
        MoneyExplode.Burst(m_pack, new MoneyBurst(8, 3f, 0.5f, 4f), transform.position + new Vector3(0f, 0.6f, 0f), receiver, transform.parent);
    }
}
