namespace OstrelGameCore.Interface;

/// <summary>A record of a read-only game data table.</summary>
public interface IGameData
{
    /// <summary>The record's id within its table; lookups return the first record with a given id.</summary>
    int ID { get; }
}
