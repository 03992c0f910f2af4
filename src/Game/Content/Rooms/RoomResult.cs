namespace Korvane.Content.Rooms;

/// <summary>A value, or the one message saying why there is none.</summary>
public readonly record struct RoomResult<T>(T? Value, string? Error)
    where T : class
{
    public bool Ok => Value is not null;

    public static RoomResult<T> Success(T value) => new(value, null);

    public static RoomResult<T> Failure(string error) => new(null, error);
}
