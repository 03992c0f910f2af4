/*
 * Writes the mutated script into the sandbox, parses it from there, and drives the trial's host
 * with it frame by frame. A malformed script leaves Run as the exception that IsRefusal
 * recognises, so a null return only means that playing ended without one.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Scripting;
using Korvane.Fuzz.Mutation;

namespace Korvane.Fuzz.Loaders;

/// <summary>
/// Input scripts, "content/scripts/*.json", read by <see cref="InputScript.Load"/> (its refusal is an
/// <see cref="InputScriptException"/>) and played into a host with a main camera for their first frames.
/// </summary>
public sealed class InputScriptTarget : LoaderTarget
{
    private const int MAX_FRAMES = 600;

    public override string Name => "scripts";

    public override string Description => "input scripts (content/scripts through InputScript.Load, then played into a host)";

    public override IReadOnlyList<SeedFile> Seeds(string content) => ContentFiles(content, "scripts");

    public override IReadOnlyList<string> FileNames(FuzzInput input) => [Path.GetFileName(input.SeedFile)];

    public override bool IsRefusal(Exception exception) => exception is InputScriptException;

    public override string? Run(FuzzInput input, TrialContext trial)
    {
        string file = trial.Sandbox.WriteContent(input.SeedFile, input.Bytes);
        var script = InputScript.Load(file);
        var camera = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.transform.position = new System.Numerics.Vector3(0f, 20f, -10f);
        var player = new InputScriptPlayer(script, trial.Host.Input);
        // Stops at the script's end or after 600 frames, whichever comes first, so a long script
        // cannot hold up the trial.
        for (int frame = 0; frame < MAX_FRAMES && !player.Finished; frame++)
        {
            // The script's input goes in before the step, so that the stepped frame can see it.
            player.BeforeFrame();
            trial.Host.Step();
        }
        return null;
    }
}
