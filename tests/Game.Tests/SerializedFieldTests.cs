using System.Reflection;
using System.Text.Json.Serialization;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Game;
using OstrelGameCore.Static;

namespace Korvane.Game.Tests;

/// <summary>
/// The cloner copies only writable fields and the JSON reader fills only writable ones, so a
/// serialized field made readonly (the "make field readonly" fix offers it) would silently keep its
/// default in every copy and every loaded asset.
/// </summary>
public class SerializedFieldTests
{
    private const BindingFlags INSTANCE_FIELDS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void NoSerializedFieldIsReadonly()
    {
        var assemblies = new[] { typeof(HostStatic<>), typeof(TimerManager), typeof(Parvel.GeneralRoutineRunner), typeof(GameManager) }.Select(t => t.Assembly);
        var offenders = assemblies
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(INSTANCE_FIELDS))
            .Where(f => f.IsInitOnly && (f.IsDefined(typeof(SerializeFieldAttribute)) || f.IsDefined(typeof(JsonIncludeAttribute))))
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .ToList();
        Assert.True(offenders.Count == 0, "Readonly serialized fields, which nothing ever fills:\n" + string.Join("\n", offenders));
    }
}
