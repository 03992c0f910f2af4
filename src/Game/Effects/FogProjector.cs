using System.Collections;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Rendering;
using Korvane.Engine.Timing;

/// <summary>
/// Lays a soft fog over the room from above: its projector's material mixes two snapshots of the live
/// fog texture, and the mix weight runs from 0 to 1 over and over, so a change of the fog fades in
/// instead of jumping. The weight grows in scaled time, so the fog stands still in slow motion.
/// </summary>
public sealed class FogProjector : Behaviour
{
    public const string PREV_TEXTURE = "_PrevTexture";
    public const string CURR_TEXTURE = "_CurrTexture";
    public const string BLEND = "_Blend";

    public Material? projectorMaterial;
    public float blendSpeed = 0.5f;
    public int textureScale = 1;
    public RenderTexture? fogTexture;
    internal RenderTexture? prevTexture;
    internal RenderTexture? currTexture;
    public Projector? projector;
    internal float blendAmount;

    // The tint of the source material last passed on to the projector's copy.
    private Color m_passedTint;

    protected override void Awake()
    {
        projector = GetComponent<Projector>();
        if (!projector.Exists() || fogTexture is null || projectorMaterial is null)
        {
            Log.Error($"[FogProjector][Awake] {gameObject.name} needs a projector, a fog texture and a projector material.");
            return;
        }
        projector.enabled = true;
        prevTexture = CreateSnapshot(fogTexture, "FogPrev");
        currTexture = CreateSnapshot(fogTexture, "FogCurr");
        var material = new Material(projectorMaterial);
        material.SetTexture(PREV_TEXTURE, prevTexture);
        material.SetTexture(CURR_TEXTURE, currTexture);
        projector.material = material;
        m_passedTint = projectorMaterial.color;
    }

    // The first blend starts as soon as the component runs (routines cannot start before that), and a
    // new one whenever it runs again, since disabling stops the blend routine.
    protected override void OnEnable() => StartNewBlend();

    private RenderTexture CreateSnapshot(RenderTexture source, string name) =>
        new(source.width * textureScale, source.height * textureScale, 0, name)
        {
            format = source.format,
            filterMode = FilterMode.Bilinear,
            antiAliasing = source.antiAliasing,
        };

    /// <summary>Restarts the blend: the current snapshot becomes the previous one and the live fog the current one.</summary>
    public void StartNewBlend()
    {
        if (TakeSnapshot())
        {
            StartRoutine(IEBlend());
        }
    }

    // One routine while the projector is on: a blend that ends takes the next snapshot and goes on blending, rather than
    // starting a new routine every blend.
    private IEnumerator IEBlend()
    {
        do
        {
            while (blendAmount < 1f)
            {
                blendAmount += Time.deltaTime * blendSpeed;
                projector?.material?.SetFloat(BLEND, blendAmount);
                PassOnNewTint();
                yield return null;
            }
        }
        while (TakeSnapshot());
    }

    private bool TakeSnapshot()
    {
        if (prevTexture is null || currTexture is null || fogTexture is null)
        {
            return false;
        }
        blendAmount = 0f;
        Graphics.Blit(currTexture, prevTexture);
        Graphics.Blit(fogTexture, currTexture);
        return true;
    }

    // The mission runner tints the source material for each mission, long after the projector got its
    // copy; a new tint goes on to the copy, and a colour set on the copy itself stays until then.
    private void PassOnNewTint()
    {
        if (projectorMaterial is { } source && source.color != m_passedTint && projector?.material is { } drawn)
        {
            m_passedTint = source.color;
            drawn.color = source.color;
        }
    }
}
