using Korvane.Engine.Core;

namespace Korvane.Engine.Rendering;

/// <summary>Throws its material down onto the floor over an area centred under it.</summary>
public sealed class Projector : Behaviour
{
    public Material? material;

    /// <summary>Half the depth (along z) of the covered area in world units.</summary>
    public float orthographicSize = 5f;

    /// <summary>Width over depth of the covered area.</summary>
    public float aspectRatio = 1f;

    /// <summary>Height above the floor of the surface the projection lands on.</summary>
    public float floorHeight = 0.02f;

    protected internal override void OnEnable() => RenderScene.Current.Projectors.Add(this);

    protected internal override void OnDisable() => RenderScene.Current.Projectors.Remove(this);
}
