using Korvane.Engine.Core;

namespace OstrelGameCore.Interface;

/// <summary>A component that is reachable through the <see cref="Manager"/> registry for as long as it lives.</summary>
public abstract class View : Behaviour
{
    // Derived views that add their own steps call these base methods.
    protected override void Awake() => Manager.RegisterView(this);

    protected override void OnDestroy() => Manager.UnregisterView(this);
}
