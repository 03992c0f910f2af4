using OstrelGameCore.Common;

namespace OstrelGameCore.Static;

/// <summary>Runs the framework's long-lived routines: resource loads and number counters.</summary>
public sealed class GeneralRoutineRunner : PersistentRoutineRunner<GeneralRoutineRunner>
{
}
