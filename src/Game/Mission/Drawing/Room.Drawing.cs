using System.Numerics;
using Korvane.Accessibility;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Navigation;
using Korvane.Engine.Rendering;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;
using Korvane.UI;

namespace Korvane.Game;

/// <summary>
/// The drawing half of the room: a finger stroke on the floor becomes the path of the agent it is
/// meant for, previewed by the agent's ghost at the fingertip while the game nearly stops; a short
/// tap selects an agent or sends the selected one to the tapped spot. For players who cannot hold a
/// button down (<see cref="SlowMotionMode.Toggle"/>), a click on an agent starts its stroke instead,
/// the stroke follows the pointer with no button held, and a second click hands it over; Esc or a
/// right click drops it.
/// </summary>
public sealed partial class Room
{
    /// <summary>How far the finger moves before a stroke starts, and between two drawn points.</summary>
    public const float DRAW_STEP = 0.25f;

    /// <summary>A release nearer than this to the touch-down point is a tap.</summary>
    public const float TAP_DISTANCE = 0.5f;

    /// <summary>A tap this near an agent is meant for that agent.</summary>
    public const float NEAR_AGENT = 1.5f;

    /// <summary>A stroke that starts this near the end of a path being walked extends that path.</summary>
    public const float NEAR_PATH_END = 1f;

    public const float DRAWING_TIME_SCALE = 0.001f;

    /// <summary>The share of the way back to normal speed the time scale goes each frame after a stroke.</summary>
    public const float TIME_SCALE_EASE = 0.25f;

    private const float GHOST_SEARCH_RADIUS = 1000f;

    private LineRenderer? m_currentLine;
    private Vector3 m_downPos;
    private Vector3 m_lastMousePos;
    private readonly NavMeshPath m_drawPath = new();
    private SlowMotionMode m_slowMotion;

    // A stroke started by a click, following the pointer until the next click.
    private bool m_followingPointer;

    // The release of the click that ended a followed stroke is no tap.
    private bool m_ignoreRelease;

    // The stroke being drawn extends the walked path from its end; the path's points before this index were there already.
    private int m_extendFrom = -1;

    private readonly StrokeHistory m_strokes = new();

    /// <summary>A stroke is being drawn.</summary>
    public bool IsDrawing { get; private set; }

    /// <summary>The drawing slow motion is on.</summary>
    public bool pause;

    /// <summary>A stroke started by a click is following the pointer (the toggled slow motion).</summary>
    public bool IsFollowingPointer => m_followingPointer;

    /// <summary>Selects agent <paramref name="index"/> of the room's agents (the HUD's agent buttons); false when it is out of action.</summary>
    public bool ForceSelect(int index)
    {
        if (index < 0 || index >= m_spwanedPlayerCharacter.Count || m_spwanedPlayerCharacter[index] is not { } agent || !agent.Exists())
        {
            return false;
        }
        var line = GetLineByCharacter(agent);
        if (!agent.enabled || agent.HP <= 0)
        {
            return false;
        }
        if (m_followingPointer)
        {
            DropFollowedStroke();
        }
        m_currentLine = line;
        agent.SelectThis();
        CancelWalk(agent);
        ClearPoints(line);
        return true;
    }

    protected override void OnEnable()
    {
        FollowSlowMotionOption();
        AccessibilityOptions.Changed += FollowSlowMotionOption;
    }

    protected override void OnDisable() => AccessibilityOptions.Changed -= FollowSlowMotionOption;

    // Esc drops a followed stroke before the pause panel can take the press; a room held by the panel leaves it to the panel.
    protected override void Update()
    {
        if (m_followingPointer && !forceStopUpdate && ModalStack.TakeEscape())
        {
            DropFollowedStroke();
        }
    }

    /// <summary>A followed stroke cannot go on once strokes are held again: it is dropped.</summary>
    private void FollowSlowMotionOption()
    {
        m_slowMotion = AccessibilityOptions.SlowMotion;
        if (m_followingPointer && m_slowMotion != SlowMotionMode.Toggle)
        {
            DropFollowedStroke();
        }
    }

    private void HandleInput()
    {
        // Read before the clicks: the right click that drops a followed stroke takes nothing back as well.
        bool takeBack = !IsDrawing && !forceStopUpdate && CurrentState == State.Playing
            && (Input.GetKeyDown(KeyCode.Backspace) || Input.GetMouseButtonDown(1));
        // An ended room takes no more strokes: one would start the room playing again.
        if (CurrentState == State.End)
        {
            CancelStroke();
        }
        else if (takeBack)
        {
            TakeBackLastStroke();
        }
        else if (m_slowMotion == SlowMotionMode.Toggle)
        {
            ReadClicks();
        }
        else
        {
            ReadTouch();
        }
        UpdateSlowMotion();
    }

    /// <summary>Drops a stroke being drawn without handing it over, and lets time run again.</summary>
    private void CancelStroke()
    {
        if (IsDrawing && CurrentAgent() is { } agent && agent.ghostModel.Exists())
        {
            agent.ghostModel.SetActive(false);
        }
        IsDrawing = false;
        pause = false;
        m_followingPointer = false;
        m_extendFrom = -1;
    }

    /// <summary>Drops the followed stroke and the path drawn so far; the agent stays where it is, or walks on along the path the stroke was to extend.</summary>
    private void DropFollowedStroke()
    {
        DropStroke();
        // A button still held goes up later, and that release is no tap.
        m_ignoreRelease = Input.touchCount > 0;
    }

    /// <summary>Drops the stroke being drawn: a new one with the path it drew, an extension with only the points it added.</summary>
    private void DropStroke()
    {
        var agent = CurrentAgent();
        int extendFrom = m_extendFrom;
        CancelStroke();
        agent?.ghostSight?.ForceClear();
        if (extendFrom >= 0 && m_currentLine is { } line)
        {
            var path = m_lineToPath[line];
            path.RemoveRange(extendFrom, path.Count - extendFrom);
            return;
        }
        ClearCurveLine(m_currentLine);
        ClearPoints(m_currentLine);
    }

    /// <summary>
    /// The toggled slow motion: a press on an agent starts its stroke at once; while it follows the pointer a second press
    /// hands it over (or, on the spot where it began, only keeps the agent selected), and a right click drops it (Esc too, taken
    /// in the update before any panel can have it).
    /// Any other click is a tap, read when the button goes up.
    /// </summary>
    private void ReadClicks()
    {
        if (m_followingPointer)
        {
            FollowPointer();
        }
        else if (KorvaneInput.IsPressInputPlaneDown(out var point))
        {
            m_downPos = point;
            m_lastMousePos = point;
            if (PathEndNear(point) is not null
                || CharacterManager.GetClosetControllable(point) is { } agent && Vector3.Distance(agent.transform.position, point) <= NEAR_AGENT)
            {
                StartFollowedStroke(point);
            }
        }
        else if (KorvaneInput.IsPressInputPlaneUp(out point))
        {
            if (!m_ignoreRelease)
            {
                FinishDraw(point);
            }
            m_ignoreRelease = false;
        }
    }

    private void StartFollowedStroke(Vector3 point)
    {
        if (!BeginStroke(point, point))
        {
            return;
        }
        IsDrawing = true;
        m_followingPointer = true;
        Draw(point);
        pause = true;
        AudioManager.instance?.PlaySound(SoundNames.ENTER_SLOW_MO);
    }

    private void FollowPointer()
    {
        if (Input.GetMouseButtonDown(1))
        {
            DropFollowedStroke();
            return;
        }
        if (KorvaneInput.IsPressInputPlaneDown(out var point))
        {
            if (Vector3.Distance(point, m_downPos) < TAP_DISTANCE)
            {
                DropFollowedStroke();
                return;
            }
            Draw(point);
            m_followingPointer = false;
            pause = false;
            m_ignoreRelease = true;
            HandOver();
            return;
        }
        if (KorvaneInput.IsPointerOnInputPlane(out point) && Vector3.Distance(point, m_lastMousePos) > DRAW_STEP)
        {
            Draw(point);
            CurrentAgent()?.ghostSight?.CheckSight();
        }
        CurrentAgent()?.ghostSight?.UpdateRing();
    }

    private void ReadTouch()
    {
        if (KorvaneInput.IsPressInputPlaneDown(out var point))
        {
            m_downPos = point;
            m_lastMousePos = point;
            Draw(point);
        }
        else if (KorvaneInput.IsPressingInputPlane(out point))
        {
            if (Vector3.Distance(point, m_lastMousePos) > DRAW_STEP)
            {
                Draw(point);
                if (IsDrawing && !pause)
                {
                    pause = true;
                    AudioManager.instance?.PlaySound(SoundNames.ENTER_SLOW_MO);
                }
                CurrentAgent()?.ghostSight?.CheckSight();
            }
            CurrentAgent()?.ghostSight?.UpdateRing();
        }
        else if (KorvaneInput.IsPressInputPlaneUp(out point))
        {
            FinishDraw(point);
            pause = false;
        }
        else if (KorvaneInput.IsTouchUp())
        {
            EndStrokeOffPlane();
        }
    }

    /// <summary>
    /// A finger lifted over a widget or off the window still ends its stroke: the agent gets the path drawn so far, or,
    /// with nothing drawn beyond the agent, the stroke is dropped; either way time runs again. A press of a widget with
    /// no stroke under way leaves the slow motion as it is (the slow-motion button sets it).
    /// </summary>
    private void EndStrokeOffPlane()
    {
        if (!IsDrawing)
        {
            return;
        }
        if (m_currentLine is { } line && m_lineToPath[line].Count > Math.Max(1, m_extendFrom))
        {
            HandOver();
        }
        else
        {
            DropStroke();
        }
        pause = false;
    }

    /// <summary>While a stroke is drawn the world nearly stops and the agents stand; afterwards time eases back.</summary>
    private void UpdateSlowMotion()
    {
        if (forceStopUpdate)
        {
            return;
        }
        if (pause)
        {
            Time.timeScale = DRAWING_TIME_SCALE;
            CharacterManager.DoToAllControllable(static c => c.pauseState = true);
        }
        else
        {
            Time.timeScale = Mathf.Lerp(Time.timeScale, 1f, TIME_SCALE_EASE);
            CharacterManager.DoToAllControllable(static c => c.pauseState = false);
        }
    }

    private Character? CurrentAgent() =>
        m_currentLine is not null && m_lineToCharacter.TryGetValue(m_currentLine, out var agent) ? agent : null;

    /// <summary>Picks the agent meant at <paramref name="point"/>, makes its line current and selects it; picking always cancels its walk.</summary>
    private Character? SelectCloestControllableObjectByPoint(Vector3 point)
    {
        var agent = CharacterManager.GetClosetControllable(point);
        var line = GetLineByCharacter(agent);
        if (agent is null || line is null)
        {
            return null;
        }
        m_currentLine = line;
        if (CharacterManager.GetCurrentSelect() != agent)
        {
            agent.SelectThis();
            UIRoot.Get<InGameUI>()?.ForceSelectAgent(agent.colorIndex);
        }
        CancelWalk(agent);
        ClearPoints(line);
        return agent;
    }

    private static void CancelWalk(Character agent)
    {
        agent.ResetMovement();
        agent.ghostSight?.ForceClear();
    }

    private void Draw(Vector3 point)
    {
        if (!IsDrawing)
        {
            if (Vector3.Distance(point, m_downPos) < DRAW_STEP || !BeginStroke(m_downPos, point))
            {
                return;
            }
            IsDrawing = true;
        }
        if (m_currentLine is not { } line || CurrentAgent() is not { } agent)
        {
            return;
        }
        AddPointToLine(line, point);
        var path = m_lineToPath[line];
        // A walker whose path is being extended keeps facing its way.
        if (path.Count >= 2 && m_extendFrom < 0)
        {
            agent.transform.LookAtLevel(path[1]);
        }
        PlaceGhost(agent, path, point);
        m_lastMousePos = point;
    }

    /// <summary>The ghost stands just beyond the fingertip, facing along the stroke, and shows whom the agent would lock on to there.</summary>
    private static void PlaceGhost(Character agent, List<Vector3> path, Vector3 point)
    {
        if (agent.ghostModel.Exists())
        {
            var ghost = agent.ghostModel.transform;
            agent.ghostModel.SetActive(true);
            var onMesh = NavMesh.SamplePosition(point, out var hit, GHOST_SEARCH_RADIUS, NavMesh.AllAreas) ? hit.position : point;
            ghost.position = onMesh + Vector3.UnitZ;
            var facing = path.Count >= 2 ? path[^1] - path[^2] : agent.transform.forward;
            facing.Y = 0f;
            ghost.rotation = facing.LengthSquared() > 1e-10f ? Rotation.LookRotation(Vector3.Normalize(facing)) : agent.transform.rotation;
        }
        agent.ghostSight?.ForceUpdateSight();
        agent.ghostSight?.CheckSight();
    }

    /// <summary>
    /// Makes ready a stroke that went down at <paramref name="down"/> and is at <paramref name="now"/>: from the end of a path
    /// being walked it extends that path (the agent walks on meanwhile); otherwise it goes to the agent meant where the
    /// finger is now, not where it went down, and replaces that agent's path. False when there is no agent for it.
    /// </summary>
    private bool BeginStroke(Vector3 down, Vector3 now)
    {
        if (PathEndNear(down) is { } walker)
        {
            m_currentLine = GetLineByCharacter(walker);
            if (CharacterManager.GetCurrentSelect() != walker)
            {
                CharacterManager.GetCurrentSelect()?.ForceDisableSelection();
                walker.SelectThis();
                UIRoot.Get<InGameUI>()?.ForceSelectAgent(walker.colorIndex);
            }
            m_extendFrom = m_lineToPath[m_currentLine!].Count;
        }
        else if (SelectCloestControllableObjectByPoint(now) is null)
        {
            return false;
        }
        else
        {
            ClearCurveLine(m_currentLine);
        }
        if (CurrentState != State.Playing)
        {
            StartPlaying();
        }
        return true;
    }

    /// <summary>The agent whose walked path ends nearest <paramref name="point"/>, within <see cref="NEAR_PATH_END"/> and nearer than any agent.</summary>
    private Character? PathEndNear(Vector3 point)
    {
        Character? best = null;
        float bestDistance = NEAR_PATH_END;
        foreach (var (agent, line) in m_characterToLine)
        {
            if (!agent.Exists() || !agent.IsMoving || agent.HP <= 0 || m_lineToPath[line] is not { Count: >= 2 } path)
            {
                continue;
            }
            float distance = Vector3.Distance(path[^1] with { Y = 0f }, point with { Y = 0f });
            if (distance <= bestDistance)
            {
                best = agent;
                bestDistance = distance;
            }
        }
        if (best is not null && CharacterManager.GetClosetControllable(point) is { } nearest
            && Vector3.Distance(nearest.transform.position, point) < bestDistance)
        {
            return null;
        }
        return best;
    }

    /// <summary>
    /// Backspace or a right click: the selected agent's newest stroke is taken back while the agent has not gone far from
    /// where it was handed over. A new path is dropped and the agent halts; an extension is cut off and the agent walks on
    /// along the path it had. Otherwise nothing changes but the refusal's sound.
    /// </summary>
    private void TakeBackLastStroke()
    {
        if (CurrentAgent() is not { } agent || m_currentLine is not { } line || !agent.IsMoving || !m_strokes.TryTakeBack(agent, out var stroke))
        {
            AudioManager.instance?.PlaySound(SoundNames.DENY);
            return;
        }
        if (!stroke.IsExtension)
        {
            agent.TakeDownGoalIndicator();
            CancelWalk(agent);
            ClearCurveLine(line);
            ClearPoints(line);
            return;
        }
        var remaining = agent.RemainingPath;
        if (remaining.Count <= stroke.ExtendedBy)
        {
            // The agent is already on the added stretch.
            m_strokes.Record(agent, stroke);
            AudioManager.instance?.PlaySound(SoundNames.DENY);
            return;
        }
        var path = m_lineToPath[line];
        var targets = agent.PathTargets.ToList();
        path.Clear();
        path.Add(agent.transform.position);
        path.AddRange(remaining.Take(remaining.Count - stroke.ExtendedBy));
        agent.ghostSight?.ForceClear();
        agent.TakeDownGoalIndicator();
        agent.DoPath(path, targets, m_lineToCurveLine[line], m_lineToDots[line], false);
    }

    /// <summary>Extends the line's path along the navigation mesh to <paramref name="position"/>; the path always starts at the agent.</summary>
    private void AddPointToLine(LineRenderer line, Vector3 position)
    {
        var path = m_lineToPath[line];
        var curve = m_lineToCurveLine[line];
        if (path.Count == 0)
        {
            ClearCurveLine(line);
            var start = m_lineToCharacter[line].transform.position;
            path.Add(start);
            AppendControlPoint(line, start);
            curve.Refresh();
            AddPointToLine(line, position);
            return;
        }
        // A point the mesh cannot reach from the last one adds nothing; the stroke goes on.
        if (!NavMesh.CalculatePath(path[^1], position, NavMesh.AllAreas, m_drawPath))
        {
            return;
        }
        for (int i = 1; i < m_drawPath.CornerCount; i++)
        {
            var corner = m_drawPath.GetCorner(i);
            path.Add(corner);
            AppendControlPoint(line, corner);
        }
        curve.Refresh();
    }

    private void FinishDraw(Vector3 point)
    {
        // A short extension is no tap: it hands over what it added, or nothing.
        if (m_extendFrom >= 0)
        {
            if (m_currentLine is { } line && m_lineToPath[line].Count > m_extendFrom)
            {
                HandOver();
            }
            else
            {
                DropStroke();
            }
            return;
        }
        if (Vector3.Distance(point, m_downPos) < TAP_DISTANCE && !Tap(point))
        {
            return;
        }
        HandOver();
    }

    /// <summary>Gives the stroke drawn to its agent, which walks it.</summary>
    private void HandOver()
    {
        // Without a stroke there is nothing new to hand over: the line still holds the last path given.
        if (!IsDrawing || m_currentLine is not { } line || CurrentAgent() is not { } agent)
        {
            return;
        }
        var path = m_lineToPath[line];
        var targets = agent.ghostSight?.Targets.ToList() ?? new List<Character>();
        if (m_extendFrom >= 0)
        {
            // The agent walks on from where it is along what was left of its path, then the added points.
            var added = path.Skip(m_extendFrom).ToList();
            var remaining = agent.RemainingPath;
            targets = agent.PathTargets.Union(targets).ToList();
            path.Clear();
            path.Add(agent.transform.position);
            path.AddRange(remaining);
            path.AddRange(added);
            m_strokes.Record(agent, new StrokeHistory.Stroke(agent.transform.position, added.Count));
        }
        else
        {
            m_strokes.Forget(agent);
            m_strokes.Record(agent, new StrokeHistory.Stroke(agent.transform.position, 0));
        }
        m_extendFrom = -1;
        agent.DoPath(path, targets, m_lineToCurveLine[line], m_lineToDots[line], true);
        if (agent.ghostModel.Exists())
        {
            agent.ghostModel.SetActive(false);
        }
        IsDrawing = false;
        CharacterManager.DoToAllControllable(static c =>
        {
            c.AttackSight?.ForceUpdate();
            c.FakeSight?.ForceUpdate();
            if (c.HasAnimator)
            {
                c.AnimatorController.ForceUpdateGhostSight();
            }
        });
    }

    /// <summary>
    /// A tap selects the agent it is next to, or sends the selected agent to the tapped spot; with one
    /// agent left every tap sends it. False when the tap only selected (or met nobody) and no path is to be handed over.
    /// </summary>
    private bool Tap(Vector3 point)
    {
        if (CharacterManager.GetAliveControllerCount() == 1)
        {
            if (CurrentState != State.Playing)
            {
                StartPlaying();
            }
            IsDrawing = true;
            SelectCloestControllableObjectByPoint(point);
            Draw(point);
            return true;
        }
        var picked = CharacterManager.GetClosetControllable(point);
        RegisterControllableObject(picked);
        if (picked is null)
        {
            return false;
        }
        bool nearPicked = Vector3.Distance(picked.transform.position, m_downPos) <= NEAR_AGENT;
        if (CurrentAgent() is not { } selected)
        {
            if (nearPicked)
            {
                if (CurrentState != State.Playing)
                {
                    StartPlaying();
                }
                SelectCloestControllableObjectByPoint(point);
            }
            return false;
        }
        if (picked != selected && nearPicked)
        {
            SelectCloestControllableObjectByPoint(point);
            return false;
        }
        // The tap is nearest the selected agent, or away from the other one: the selected agent goes there.
        IsDrawing = true;
        CancelWalk(selected);
        if (picked == selected)
        {
            ClearCurveLine(m_currentLine);
        }
        ClearPoints(m_currentLine);
        Draw(point);
        return true;
    }
}
