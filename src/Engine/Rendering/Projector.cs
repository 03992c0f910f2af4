using Korvane.Engine.Core;

namespace Korvane.Engine.Rendering;

/// <summary>Throws its material down onto the floor over an area centred under it.</summary>
public sealed class Projector : Behaviour
{
    /// <summary>
    /// What is thrown onto the floor: its main texture (or "_PrevTexture" and "_CurrTexture" mixed by "_Blend") tinted by its
    /// colour; none draws nothing.
    /// </summary>
    public Material? material;

    /// <summary>Half the depth (along z) of the covered area in world units.</summary>
    public float orthographicSize = 5f;

    /// <summary>Width over depth of the covered area.</summary>
    public float aspectRatio = 1f;

    /// <summary>Height above the floor of the surface the projection lands on.</summary>
    public float floorHeight = 0.02f;

    /// <summary>Registers the projector with the scene the backend draws.</summary>
    protected internal override void OnEnable() => RenderScene.Current.Projectors.Add(this);

    /// <summary>Withdraws the projector from the scene the backend draws.</summary>
    protected internal override void OnDisable() => RenderScene.Current.Projectors.Remove(this);
}
