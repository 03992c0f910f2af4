using Korvane.Engine.Core;

namespace OstrelGameCore.Interface;

/// <summary>A component that is reachable through the <see cref="Manager"/> registry for as long as it lives.</summary>
public abstract class View : Behaviour
{
    /// <summary>Enters the view in the registry; a derived view with its own creation steps calls this too.</summary>
    protected override void Awake() => Manager.RegisterView(this);

    /// <summary>Removes the view from the registry; a derived view with its own destruction steps calls this too.</summary>
    protected override void OnDestroy() => Manager.UnregisterView(this);
}
