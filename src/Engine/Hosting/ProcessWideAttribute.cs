namespace Korvane.Engine.Hosting;

/// <summary>
/// Marks a static field whose state is rightly shared by every host of the process: the current host
/// itself, and caches that are a pure function of the program's types (constructors, callbacks and
/// copiers looked up by reflection), so a new host would only fill them again with the same values.
/// All other class-wide state lives in a <see cref="HostStatic{T}"/>, which each new host renews.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ProcessWideAttribute : Attribute
{
}
