using OstrelGameCore.Static;
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Timing;
using Korvane.UI;

namespace Korvane.Game;

/// <summary>
/// The root of one room: its agent spawn points, its three-state life (agents walking in, playing,
/// ended), the counters that feed the mission totals, and the decision of when it is won or lost.
/// The drawing input that commands the agents is the other half of this component.
/// </summary>
public sealed partial class Room : Behaviour
{
    public const float LOSE_DELAY = 1f;

    public enum State
    {
        None = 0,
        Playing = 1,
        End = 2,
    }

    public int EnemyCount { get; private set; }

    public int AliveEnemyCount { get; private set; }

    public float PlayTime { get; private set; }

    /// <summary>Set when the room is to be won: every living agent has left, or the boss is dead.</summary>
    public bool isCleared;

    [SerializeField] internal GameObject? m_floor;
    [SerializeField] internal bool m_lockOnCenter;
    [SerializeField] internal bool m_defaultEnableAI;
    [SerializeField] internal string m_title = "";
    [SerializeField] internal EntryPoint[] m_spawnPoint = [];

    public Transform? obstaclePointsContainer;
    public Transform? enemyContainer;

    public event Action? OnRoomWon;

    public event Action? OnRoomLosed;

    private List<Character> m_spwanedPlayerCharacter = new();

    /// <summary>While set, the drawing slow motion is left alone (the pause panel and the kill camera hold the time scale).</summary>
    public bool forceStopUpdate;

    public State CurrentState { get; private set; } = State.None;

    private long m_gameLoseTimerID;

    public bool IsDefaultEnableAI => m_defaultEnableAI;

    /// <summary>The room's name as its file gives it ("Back Alley"), shown as the room starts.</summary>
    public string Title => m_title;

    public int SpwanPointCount => m_spawnPoint.Length;

    public List<Transform> SpawnPoints => m_spawnPoint.Select(point => point.transform).ToList();

    protected override void Awake()
    {
        if (CameraController.Instance is { } cameraController)
        {
            cameraController.lockCamOnCenter = m_lockOnCenter;
            cameraController.floor = m_floor.Exists() ? m_floor.transform : null;
        }
    }

    /// <summary>Puts agent i on spawn point i, as a child of the room, and shows it; every agent forgets the rooms it has left.</summary>
    public void SetIn(List<Character> characters)
    {
        m_spwanedPlayerCharacter = characters;
        foreach (var agent in characters)
        {
            agent.ForgetDestroyed();
        }
        // A win forced while the room is set up can leave fewer agents than spawn points.
        for (int i = 0; i < m_spawnPoint.Length && i < characters.Count; i++)
        {
            var agent = characters[i];
            agent.transform.SetParent(transform, true);
            agent.transform.position = m_spawnPoint[i].transform.position;
            agent.transform.rotation = m_spawnPoint[i].transform.rotation;
            agent.gameObject.SetActive(true);
            PrepareSights(agent.gameObject);
            if (agent.ghostModel.Exists())
            {
                PrepareSights(agent.ghostModel);
            }
        }
    }

    // While the room is still behind its cover: the agent's cones and those of its ghost, first shown by a stroke.
    private static void PrepareSights(GameObject owner)
    {
        foreach (var sight in owner.GetComponentsInChildren<LineOfSight>(true))
        {
            sight.Prepare();
        }
    }

    public void AgentsStartWalkToStandPoint()
    {
        if (UIRoot.Get<InGameUI>() is { } hud)
        {
            hud.curWatchedAdCount = 0;
            hud.OfferAdvertCash(CharacterManager.GetAliveCharacterCount(Character.Camp.Enemy) == 0
                && (GameManager.InGameInstance?.CurrentMissionIndex ?? 0) > 1);
        }
        for (int i = 0; i < m_spawnPoint.Length && i < m_spwanedPlayerCharacter.Count; i++)
        {
            m_spawnPoint[i].StartDoEntry(m_spwanedPlayerCharacter[i]);
        }
    }

    public void StartPlaying()
    {
        CurrentState = State.Playing;
        foreach (var point in m_spawnPoint)
        {
            point.stop = true;
        }
        for (int i = 0; i < m_spawnPoint.Length && i < m_spwanedPlayerCharacter.Count; i++)
        {
            m_spwanedPlayerCharacter[i].ResetMovement();
        }
        Korvane.AI.AIController.EnableAll(true);
        if (UIRoot.Get<InGameUI>() is { } hud)
        {
            hud.RefreshHud();
            hud.gameObject.SetActive(true);
        }
        EnemyCount = CharacterManager.GetAliveCharacterCount(Character.Camp.Enemy);
    }

    /// <summary>Ends play without an outcome of the room's own: a win or loss decided from outside (the development keys) is not followed by another.</summary>
    public void EndPlaying() => CurrentState = State.End;

    protected override void LateUpdate()
    {
        TestOutcome();
        HandleInput();
    }

    private void TestOutcome()
    {
        if (CurrentState != State.Playing)
        {
            return;
        }
        PlayTime += Time.deltaTime;
        if (isCleared)
        {
            Log.Debug("isCleared");
            if (ComboManager.Instance.CurrentCombo != 0)
            {
                ComboManager.EndCombo();
            }
            AliveEnemyCount = CharacterManager.GetAliveCharacterCount(Character.Camp.Enemy);
            CurrentState = State.End;
            OnRoomWon?.Invoke();
        }
        else if (CharacterManager.GetAliveCharacterCount(Character.Camp.Ally) == 0)
        {
            Log.Debug("IsLosed");
            CurrentState = State.End;
            var subscribers = OnRoomLosed;
            m_gameLoseTimerID = TimerManager.Schedule(LOSE_DELAY, () => subscribers?.Invoke());
            CharacterManager.DoToAll(c => c.ResetMovement());
        }
    }

    protected override void OnDestroy()
    {
        if (m_gameLoseTimerID != 0)
        {
            TimerManager.Cancel(m_gameLoseTimerID);
        }
    }
}
