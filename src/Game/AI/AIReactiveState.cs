using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.AI;

/// <summary>
/// A state that, while it runs, hears every gunshot and the controller's forced alerts (the calm, curious
/// and alert states; the boss's states hear nothing). Each decides by its own inner state what to do.
/// </summary>
public abstract class AIReactiveState : AIStateBase
{
    protected abstract void HandleGunFired(Gun.Gun gun);

    protected abstract void HandleForceAlert(Vector3 point);

    protected override void OnEnable()
    {
        Gun.Gun.OnGunFired += HandleGunFired;
        if (Controller.Exists())
        {
            Controller.OnForceAlert += HandleForceAlert;
        }
    }

    protected override void OnDisable()
    {
        Gun.Gun.OnGunFired -= HandleGunFired;
        if (Controller.Exists())
        {
            Controller.OnForceAlert -= HandleForceAlert;
        }
    }
}
