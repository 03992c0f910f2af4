/*
 * Holds one agent's JSON values behind get-only properties; model and icon stay paths until read,
 * so the data can load before those resources are registered.
 */
using System.Text.Json.Serialization;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Resources;
using Korvane.Game;

namespace Korvane;

/// <summary>One kind of agent, "content/Agents/&lt;name&gt;.json".</summary>
public sealed class AgentData : INamedAsset
{
    public const string DEFAULT_AGENT_A = "Detective(A)";
    public const string DEFAULT_AGENT_B = "Detective(B)";
    /// <summary>
    /// Ends in a slash so a name can follow directly: "Agents/Detective(A)".
    /// </summary>
    public const string RESOURCE_FOLDER = "Agents/";

    [JsonInclude] private AssetRef<GameObject> m_animatorController = AssetRef<GameObject>.None;
    [JsonInclude] private Rarity m_rarity = Rarity.Normal;
    [JsonInclude] private AssetRef<Sprite> m_icon = AssetRef<Sprite>.None;
    [JsonInclude] private bool m_isHide = false;

    /// <summary>
    /// JSON may give the member's name, so renaming a member breaks files that use it.
    /// </summary>
    [JsonConverter(typeof(JsonStringEnumConverter<Rarity>))]
    public enum Rarity
    {
        Normal = 0,
        Rare = 1,
        Epic = 2,
        Legend = 3,
        Heroic = 4,
    }

    /// <summary>
    /// Not read from JSON; empty until code sets it.
    /// </summary>
    [JsonIgnore]
    public string name { get; set; } = string.Empty;

    /// <summary>The agent's visible model with its animator, instantiated into the character.</summary>
    public GameObject? ModelTemplate => m_animatorController.Asset;

    public Rarity AgentRarity => m_rarity;

    /// <summary>
    /// Looked up anew on each read; null when unset or not found.
    /// </summary>
    public Sprite? Icon => m_icon.Asset;

    public bool Hide => m_isHide;
}
