namespace OstrelGameCore.Interface;

/// <summary>A record of a read-only game data table.</summary>
public interface IGameData
{
    int ID { get; }
}
