namespace Korvane.Engine.Hosting;

/// <summary>
/// The order of one frame, the one place it is written down:
/// 1. clock (scaled and unscaled frame time), 2. input, 3. app pause notifications,
/// 4. Start of behaviours that began running before this frame,
/// 5. fixed steps: FixedUpdate, then each fixed-step system (physics and its trigger events),
/// 6. Update, 7. stepped routines, 8. LateUpdate,
/// 9. scene loads and unloads asked for on earlier frames, 10. deferred and due delayed destruction,
/// 11. the interface layout pass, 12. the interface's draw list.
/// Drawing happens after the frame, in the backend.
/// When the app ends (its window closed, a quit signal, Application.Quit), once, after the last frame and in place of
/// any further one (<see cref="EngineHost.NotifyApplicationQuit"/>): a pause notification not yet told is told,
/// OnApplicationPause(true) unless the app is paused already, OnApplicationQuit, then the preference store written if
/// a change has not reached the disk.
/// </summary>
internal static class FrameLoop
{
    public static void Run(EngineHost host, float realDeltaTime)
    {
        var clock = host.Clock;
        var world = host.World;
        var lifecycle = world.Lifecycle;

        clock.BeginFrame(realDeltaTime);
        host.Input.BeginFrame();
        host.DispatchPauseNotifications();
        lifecycle.RunPendingStarts();

        while (clock.TryBeginFixedStep())
        {
            try
            {
                lifecycle.FixedUpdates.ForEach(static b => b.FixedUpdate());
                var systems = world.FixedStepSystems;
                for (int i = 0; i < systems.Count; i++)
                {
                    var system = systems[i];
                    try
                    {
                        system.Step(clock.fixedDeltaTime);
                    }
                    catch (Exception e)
                    {
                        Logging.Log.Exception(e);
                    }
                }
            }
            finally
            {
                clock.EndFixedStep();
            }
        }

        lifecycle.Updates.ForEach(static b => b.Update());
        world.Routines.Step();
        lifecycle.LateUpdates.ForEach(static b => b.LateUpdate());
        host.Scenes.ProcessOperations();
        world.Destruction.EndOfFrame();
        // Last, once every change of the frame is in (destroyed children gone too): what is drawn after this frame and
        // what the next frame's pointer events hit are then the same settled rectangles.
        UI.LayoutRebuilder.RunPass();

        // Once, on the settled rectangles: the backend draws this list and the next frame's pointer events
        // test it, so a press lands on what the screen showed.
        try
        {
            UI.UIDrawList.Current.Build();
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e);
        }
    }
}
