/*
 * Gives tests a way to check which callbacks came and in what order. Each override hands its own
 * name to Write, which adds an entry such as "a.Update" to one static list, and a test reads and
 * empties that list through Take. All instances share it and it outlives a host, so test classes
 * clear it in their constructors.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Physics;

namespace Korvane.Engine.Tests.Core;

/// <summary>Writes every callback it gets, with its object's name, into a shared journal.</summary>
internal class Recorder : Behaviour
{
    public static readonly List<string> Journal = new();

    protected internal override void Awake() => Write(nameof(Awake));

    protected internal override void OnEnable() => Write(nameof(OnEnable));

    protected internal override void Start() => Write(nameof(Start));

    protected internal override void Update() => Write(nameof(Update));

    protected internal override void LateUpdate() => Write(nameof(LateUpdate));

    protected internal override void FixedUpdate() => Write(nameof(FixedUpdate));

    protected internal override void OnDisable() => Write(nameof(OnDisable));

    protected internal override void OnDestroy() => Write(nameof(OnDestroy));

    /// <summary>
    /// The argument becomes part of the entry, as in "on.OnApplicationPause:True".
    /// </summary>
    protected internal override void OnApplicationPause(bool paused) => Write(nameof(OnApplicationPause) + ":" + paused);

    protected internal override void OnApplicationQuit() => Write(nameof(OnApplicationQuit));

    protected internal override void OnTriggerEnter(Collider other) => Write(nameof(OnTriggerEnter));

    protected void Write(string callback) => Journal.Add(name + "." + callback);

    public static List<string> Take()
    {
        // Copied before clearing, so later callbacks do not change the list a test already holds.
        var copy = Journal.ToList();
        Journal.Clear();
        return copy;
    }
}
