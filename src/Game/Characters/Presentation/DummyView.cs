using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;

namespace Korvane.Game;

/// <summary>The look of a training dummy. (First form.)</summary>
public sealed class DummyView : CharacterObserver
{
    public Material? liveMat;
    public Material? deathMat;
    public Renderer? dummyRenderer;
    public Rigidbody? rb;

    public override void OnHPChanged(Character character)
    {
    }
}
