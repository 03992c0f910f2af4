using OstrelGameCore.Common;

namespace Parvel;

/// <summary>Runs the service layer's long-lived routines, such as the advert reward watcher.</summary>
public sealed class GeneralRoutineRunner : PersistentRoutineRunner<GeneralRoutineRunner>
{
}
