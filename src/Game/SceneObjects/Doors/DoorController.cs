/*
 * Runs a hinged door from trigger events and a check each frame. Agents entering and leaving the
 * volume only change a count and the swing side; Update opens the door once that count is above
 * zero and IsUnlocked holds. An enemy entering skips both checks and opens it at once. Both paths
 * end in Open, which acts once, and nothing here closes the door again.
 */
using System.Numerics;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.Tweening;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>
/// A door on a hinge that swings open for an agent standing in its volume once it is unlocked (a locked
/// door needs its key picked up in this room, and uses it up). An enemy walking in opens it, locked or not.
/// </summary>
public sealed class DoorController : Behaviour
{
    public const string UNLOCK_LOG = "Play Unlock Door";
    public const float OPEN_TIME = 0.5f;
    private const float FRONT_YAW = 90f;
    private const float BACK_YAW = 270f;

    public Transform? doorPivot;
    public int agentInRangeCount;
    public bool doorIsClosed = true;
    public GameObject? openDoorButton;
    public Collider? blockBox;
    public NavMeshObstacle? obstacle;

    /// <summary>The key id that opens this door; below 0 it is not locked.</summary>
    public int requireKeyID = -1;

    public GameObject? LockedIcon;
    public GameObject? LockedDoor;
    public GameObject? OpenedDoor;
    public bool isFornt;
    /// <summary>
    /// Keeps Update from applying the unlocked look twice, even after Open has used up the key and
    /// IsUnlocked turns false again.
    /// </summary>
    public bool isPlayedUnlock;

    private static List<int>? HeldKeys => GameManager.InGameInstance?.doorKeys;

    /// <summary>
    /// Read afresh on each call, so a key picked up while an agent already stands in the volume
    /// still opens the door.
    /// </summary>
    public bool IsUnlocked => requireKeyID < 0 || (HeldKeys?.Contains(requireKeyID) ?? false);

    protected override void Update()
    {
        if (!isPlayedUnlock && IsUnlocked)
        {
            Log.Debug(UNLOCK_LOG);
            ApplyUnlockedLook();
        }
        if (doorIsClosed && agentInRangeCount > 0 && IsUnlocked)
        {
            Open();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Character>() is not { } character)
        {
            return;
        }
        if (character.CharacterCamp == Character.Camp.Ally)
        {
            agentInRangeCount++;
            isFornt = FacesFront(character);
        }
        else if (character.CharacterCamp == Character.Camp.Enemy)
        {
            // Must come before Open, which reads the side to choose the yaw.
            isFornt = FacesFront(character);
            ApplyUnlockedLook();
            Open();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Character>() is { CharacterCamp: Character.Camp.Ally })
        {
            agentInRangeCount = Math.Max(0, agentInRangeCount - 1);
        }
    }

    /// <summary>
    /// With the door facing +Z, a character facing -X gives Y = -1, the front, and a swing to 90
    /// degrees; one facing +X gives Y = 1 and 270.
    /// </summary>
    private bool FacesFront(Character character) => Vector3.Cross(transform.forward, character.transform.forward).Y < 0f;

    private void ApplyUnlockedLook()
    {
        isPlayedUnlock = true;
        if (LockedIcon.Exists())
        {
            Destroy(LockedIcon);
        }
        LockedDoor?.SetActive(false);
        OpenedDoor?.SetActive(true);
    }

    private void Open()
    {
        if (!doorIsClosed)
        {
            return;
        }
        doorIsClosed = false;
        AudioManager.instance?.PlaySound(SoundNames.DOOR_OPEN);
        doorPivot?.DOLocalRotate(new Vector3(0f, isFornt ? FRONT_YAW : BACK_YAW, 0f), OPEN_TIME);
        if (blockBox.Exists())
        {
            blockBox.enabled = false;
        }
        if (obstacle.Exists())
        {
            obstacle.enabled = false;
        }
        // Takes one matching key at most, and does nothing when none is held.
        HeldKeys?.Remove(requireKeyID);
    }
}
