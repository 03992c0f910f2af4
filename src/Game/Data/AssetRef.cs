using System.Text.Json;
using System.Text.Json.Serialization;
using Korvane.Engine.Logging;
using Korvane.Engine.Resources;

namespace Korvane.Game;

/// <summary>A reference from one data asset to another resource, whatever its type.</summary>
public interface IAssetRef
{
    /// <summary>The built-in resource path; empty when the reference is not set.</summary>
    string Path { get; }

    Type AssetType { get; }

    /// <summary>The resource, or null when the path is empty or nothing of <see cref="AssetType"/> is there.</summary>
    object? Resolve();
}

/// <summary>
/// How data assets refer to templates, sprites, materials, clips and other data assets: in JSON the
/// reference is the resource's built-in path as a plain string ("Models/Guns/Pistol",
/// "Sounds/GunPickUp", "Abilities/Pistol/SteadyHands"), and "" (or null) for none. The path is
/// resolved through <see cref="BuiltinResources"/> on each read of <see cref="Asset"/>, so a data
/// asset can be read before the templates it names are registered, and a template registered later
/// is found. A set path that leads nowhere is logged as an error naming the path and yields null.
/// References to types the game does not have yet (rooms, the character and gun templates) are kept
/// as plain path strings in the data classes instead.
/// </summary>
[JsonConverter(typeof(AssetRefConverterFactory))]
public sealed class AssetRef<T> : IAssetRef
    where T : class
{
    public AssetRef(string? path) => Path = path ?? string.Empty;

    public static AssetRef<T> None => new(string.Empty);

    public string Path { get; }

    public Type AssetType => typeof(T);

    public bool IsSet => Path.Length > 0;

    public T? Asset
    {
        get
        {
            if (!IsSet)
            {
                return null;
            }
            var asset = BuiltinResources.Load<T>(Path);
            if (asset is null)
            {
                Log.Error($"[AssetRef] No {typeof(T).Name} at \"{Path}\".");
            }
            return asset;
        }
    }

    object? IAssetRef.Resolve() => IsSet ? BuiltinResources.Load<T>(Path) : null;

    public override string ToString() => Path;
}

internal sealed class AssetRefConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(AssetRef<>);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(AssetRefConverter<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]))!;
}

internal sealed class AssetRefConverter<T> : JsonConverter<AssetRef<T>>
    where T : class
{
    public override bool HandleNull => true;

    public override AssetRef<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.Null => AssetRef<T>.None,
        JsonTokenType.String => new AssetRef<T>(reader.GetString()),
        _ => throw new JsonException($"A reference to a {typeof(T).Name} is a resource path in a string, not {reader.TokenType}."),
    };

    public override void Write(Utf8JsonWriter writer, AssetRef<T> value, JsonSerializerOptions options) => writer.WriteStringValue(value.Path);
}
