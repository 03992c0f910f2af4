/*
 * Takes a character from a hit to being downed, rescued or dead. Damage and KillOutright lower the
 * health, and CheckDeath decides what follows: a spare revive, GoOutOfAction or ComeBack. Enemies
 * then run through a series of timers that topple and fade the body. Others lie dying while
 * TickDying counts m_dyingTimer down, and TickRescue works against it once the trigger methods
 * have registered a rescuer. A positive m_dyingTimer means the character can still be rescued, so
 * each path that ends the dying state sets it to -1 or lets it run out.
 */
using OstrelGameCore.Static;
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Services;
using Korvane.Content.Models;
using Korvane.Content.Sounds;
using Korvane.Engine.Timing;
using Korvane.Engine.Tweening;
using Korvane.GameScene;
using Korvane.UI;

namespace Korvane.Game;

public sealed partial class Character
{
    /// <summary>
    /// Counted from an enemy's death, the body starts to fall at 0.1 seconds and lies flat at 0.5,
    /// or 0.65 for a boss. A boss's room is cleared at 0.75, and at 1 second the mark is left where
    /// the body came to rest. Longer falls or shorter delays can break this order.
    /// </summary>
    private const float ENEMY_PUSH_DELAY = 0.1f;
    private const float BODY_MARK_DELAY = 1f;
    private const float BOSS_CLEAR_DELAY = 0.75f;
    private const float FALL_TIME = 0.4f;
    private const float BOSS_FALL_TIME = 0.55f;
    private const float FALL_SLIDE = 0.5f;
    private const float BOSS_FALL_SLIDE = 0.8f;
    /// <summary>How far the pivot rises as the figure lies down, so its back rests on the floor, not in it.</summary>
    private const float FALL_LIFT = 0.2f;
    private const float KILL_CAM_DELAY = 0.1f;
    private const string HURT_STATE = "Hurt";

    /// <summary>
    /// Armour takes the damage first; camps that may not hurt this character, hits on the fallen and on an agent
    /// already gone through the exit do nothing.
    /// </summary>
    public void Damage(DamageData d)
    {
        if (!CanHurt(d.shooterCamp, m_camp) || HP <= 0 || HasLeftRoom)
        {
            return;
        }
        var game = GameManager.InGameInstance;
        if (m_camp == Camp.Ally)
        {
            ComboManager.EndCombo();
            if (game.Exists())
            {
                // The whole hit is counted, including what the armour is about to absorb.
                game.currentLoseHP += d.dmg;
            }
        }
        // With 30 armour a hit of 50 takes all 30 and then 20 health; with 80 armour it takes 50
        // armour and no health.
        int absorbed = Math.Min(m_armor, d.dmg);
        Armor = m_armor - absorbed;
        HP -= d.dmg - absorbed;
        // A hit without an attacker keeps the direction of the previous one, and Topple uses
        // whichever is stored when the fall starts.
        if (d.attacker.Exists())
        {
            m_currentForceDirection = transform.position - d.attacker.transform.position;
        }
        if (m_armor <= 0 && m_animatorController.Exists())
        {
            m_animatorController.EnableArmor(false);
        }
        // Health is read afresh, so a character refilled by a spare revive by this point is
        // treated as having survived the hit.
        if (HP <= 0)
        {
            if (m_camp != Camp.Enemy)
            {
                UIRoot.Get<InGameUI>()?.ResetAgentButtons();
                if (game.Exists())
                {
                    game.currentDownTimes++;
                }
                return;
            }
            // The cash of a kill is paid by the combo; the burst shows it flying to the killer.
            if (GetComponentInChildren<DummyView>(true) is null)
            {
                MoneyExplode.SpawnCash(transform.position, d.attacker);
            }
            Haptics.Play(HapticType.HeavyImpact);
        }
        else if (m_camp == Camp.Ally)
        {
            // A hit agent flinches; an enemy's flinch belongs to its alert state.
            PlayAnimation(HURT_STATE, 0);
        }
        else if (m_camp == Camp.Enemy)
        {
            // Nature's damage (a hazard) can come without an attacker to turn toward.
            if (d.attacker.Exists() && Korvane.AI.AIController.GetAIControllerByCharacter(this) is { } brain)
            {
                brain.RiseGetHit(d.attacker);
            }
            Haptics.Play(HapticType.MediumImpact);
        }
    }

    /// <summary>
    /// Killed outright whatever its armour (a deadly zone, a laser). An agent's fall and the health it had count for
    /// the mission as a shot's would, so its badges know an agent went down.
    /// </summary>
    public void KillOutright()
    {
        if (HP <= 0)
        {
            return;
        }
        if (m_camp == Camp.Ally && GameManager.InGameInstance is { } game && game.Exists())
        {
            // The remaining health has to be added before HP becomes -1. Armour is neither counted
            // nor reduced.
            game.currentLoseHP += HP;
            game.currentDownTimes++;
        }
        HP = -1;
        if (m_camp == Camp.Ally)
        {
            UIRoot.Get<InGameUI>()?.ResetAgentButtons();
        }
    }

    private void CheckDeath(Character character)
    {
        // The check can be raised for any character, and each one answers only for itself.
        if (character != this)
        {
            return;
        }
        if (m_hpBarUI.Exists())
        {
            m_hpBarUI.SetHP(m_hp, MaxHP, 10f);
        }
        if (m_hp <= 0 && m_reviveTimes > 0)
        {
            // The count drops before the refill, so a check raised by the refill already sees the
            // revive as spent.
            m_reviveTimes--;
            HP = MaxHP;
            // Raised after the refill, so that HandleRevived, which switches the collider off, has
            // the last word over ComeBack, which switches it on.
            m_events.Value.revived?.Invoke(this);
            return;
        }
        if (m_hp <= 0)
        {
            GoOutOfAction();
        }
        else
        {
            // This runs for any check that finds health left, not just after a fall, so ComeBack
            // must be harmless to repeat on a character that is standing.
            ComeBack();
        }
    }

    private void HandleRevived(Character character)
    {
        if (character != this)
        {
            return;
        }
        if (m_collider.Exists())
        {
            m_collider.enabled = false;
        }
        m_invincibleTimer = INVINCIBLE_TIME;
    }

    /// <summary>
    /// Everything before the camp check applies to all characters, and ComeBack undoes it for the
    /// collider, the navigation agent, the CharacterManager entry and the cones. Keep the two in
    /// step. Damage and KillOutright ignore a character already at 0 or less, so they don't bring
    /// it here twice.
    /// </summary>
    private void GoOutOfAction()
    {
        ShowHPBar(false);
        ResetMovement();
        ghostSight?.ForceClear();
        GameManager.InGameInstance?.CurrentRoom?.ForceClearLineRenderer(this);
        CharacterManager.Unused(this);
        Weapon?.StopUse();
        if (Agent.Exists())
        {
            Agent.enabled = false;
        }
        if (m_collider.Exists())
        {
            m_collider.enabled = false;
        }
        ShowSight(m_attackSight, false);
        ShowSight(m_fakeSight, false);
        if (m_camp == Camp.Enemy)
        {
            DieAsEnemy();
            return;
        }
        if (m_revivaler.Exists())
        {
            m_revivaler.SetActive(true);
        }
        // ComeBack replaces both animations for an ally, the first with the movement blend and the
        // second with the gun's own.
        PlayAnimation("Dying", 0);
        PlayAnimation("Waving", 1);
        TimerManager.Schedule(FigureAnimations.DYING_SECONDS, LandFromFall);
        if (m_helpBubble.Exists())
        {
            m_helpBubble.SetAlpha(1f);
            m_helpBubble.SetProgress(0f);
        }
        // This starts the countdown in TickDying and also lets TickRescue work.
        m_dyingTimer = DYING_TIME;
    }

    private void DieAsEnemy()
    {
        CameraController.Instance?.Shake();
        ComboManager.AddCombo();
        // The direction is read when the fall starts: the hit that killed sets it after the death check.
        TimerManager.Schedule(ENEMY_PUSH_DELAY, Topple);
        if (m_isBoss)
        {
            CharacterManager.DoToAllControlableInCamp(Camp.Ally, agent => agent.EnableHUD(false));
            TimerManager.Schedule(KILL_CAM_DELAY, TurnOnKillCam);
        }
        TimerManager.Schedule(BODY_MARK_DELAY, LeaveBodyMark);
        if (m_isBoss)
        {
            TimerManager.Schedule(BOSS_CLEAR_DELAY, () =>
            {
                // The room is looked up when the timer fires, so it is the room current at that
                // moment that is marked cleared.
                if (GameManager.InGameInstance?.CurrentRoom is { } room && room.Exists())
                {
                    room.isCleared = true;
                }
            });
        }
    }

    /// <summary>
    /// The body falls flat away from the killing shot, pivoting on its feet and sliding a little, and lands
    /// with a thud. A stiff figure pushed by the physics came to rest leaning, so the fall is laid out here.
    /// </summary>
    private void Topple()
    {
        // The body may have been destroyed during the delay.
        if (!m_rb.Exists() || !this.Exists())
        {
            return;
        }
        var flat = m_currentForceDirection with { Y = 0f };
        // A direction shorter than about 0.0001 on the floor can't be normalized reliably, as when
        // the attacker stood straight above. The body then falls backward from where it faces, and
        // if it faces straight up or down, along negative Z.
        var away = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : -transform.forward with { Y = 0f };
        if (away.LengthSquared() < 1e-8f)
        {
            away = -Vector3.UnitZ;
        }
        away = Vector3.Normalize(away);
        var body = m_rb.transform;
        // Up crossed with the fall direction gives the hinge of the fall. For a fall toward
        // positive Z the hinge is the X axis, and a quarter turn about it carries the head from up
        // to positive Z. Swapping the operands would drop the body toward the shot.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away));
        // The quarter turn stands on the left so that it is applied in world space, after the
        // body's present rotation.
        var lying = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f) * body.rotation);
        float time = m_isBoss ? BOSS_FALL_TIME : FALL_TIME;
        float slide = m_isBoss ? BOSS_FALL_SLIDE : FALL_SLIDE;
        // The turn starts slowly and speeds up like a fall, while the slide starts fast and slows
        // down. Both last equally long, so the thud at the end of the move comes as the body lies
        // flat.
        body.DORotateQuaternion(lying, time).SetEase(Ease.InQuad);
        body.DOMove(body.position + away * slide + Vector3.UnitY * FALL_LIFT, time).SetEase(Ease.OutQuad)
            .OnComplete(() => AudioManager.instance?.PlaySound(SoundNames.BODY_FALL));
    }

    /// <summary>A downed agent's body reaches the floor; it may have been revived or gone with its room since.</summary>
    private void LandFromFall()
    {
        if (this.Exists() && m_hp <= 0)
        {
            AudioManager.instance?.PlaySound(SoundNames.BODY_FALL);
        }
    }

    private void TurnOnKillCam()
    {
        if (KillCam.instance is { } killCam && this.Exists())
        {
            killCam.target = transform;
            killCam.TurnOnKillCam();
        }
    }

    private void LeaveBodyMark()
    {
        if (!m_rb.Exists() || !this.Exists())
        {
            return;
        }
        if (Properties?.deadbodyMark.Asset is { } markTemplate && GameManager.InGameInstance?.CurrentRoom is { } room && room.Exists())
        {
            var mark = Instantiate(markTemplate, room.transform);
            // The place is read from the rigidbody's transform because Topple moves that one; the
            // height is set to the floor.
            var at = m_rb.transform.position;
            mark.transform.position = new Vector3(at.X, 0f, at.Z);
        }
        // The body fades even when no mark could be left, and FadeOut hides the model at the end.
        FadeOut(0f, 0.25f);
    }

    private void ComeBack()
    {
        // The bar and the drawn cone appear only for an active character, while the attack cone is
        // switched on regardless.
        ShowHPBar(isActiveAndEnabled);
        if (m_collider.Exists())
        {
            m_collider.enabled = true;
        }
        if (Agent.Exists())
        {
            Agent.enabled = true;
        }
        CharacterManager.Add(this);
        ShowSight(m_attackSight, true);
        ShowSight(m_fakeSight, isActiveAndEnabled);
        // Reverses what DieForGood does when it hands the bodies over to physics.
        SetBodiesKinematic(true);
        if (m_camp == Camp.Ally)
        {
            if (m_revivaler.Exists())
            {
                m_revivaler.SetActive(false);
            }
            PlayAnimation("Blend Tree", 0);
            if (Weapon.Exists() && Weapon.IsDataSet)
            {
                PlayAnimation(Weapon.Data.AnimationName, 1);
            }
        }
        m_dyingTimer = -1f;
        ShowBubble(false);
        if (m_revivaler.Exists())
        {
            m_revivaler.SetActive(false);
        }
    }

    private void TickDying()
    {
        if (m_dyingTimer > 0f)
        {
            // Without a bubble of its own the character borrows the canvas's timer widget.
            if (!m_helpBubble.Exists() && UIMainCanvas.Instance is { } canvas && (m_timerTemplate ?? canvas.gunReloadTimerUI) is { } bubbleTemplate)
            {
                m_helpBubble = Instantiate(bubbleTemplate);
                canvas.SetIn(m_helpBubble.transform);
                m_helpBubble.SetTarget(transform);
                m_helpBubble.SetAlpha(1f);
                m_helpBubble.SetProgress(0f);
            }
            m_dyingTimer -= Time.deltaTime;
            if (m_helpBubble.Exists())
            {
                m_helpBubble.gameObject.SetActive(true);
                // Progress runs from 0 to 1 as time is used up: with half of DYING_TIME left it is
                // 0.5. The same value picks the ring's colour below, while the ring itself stays
                // full.
                m_helpBubble.SetProgress((DYING_TIME - m_dyingTimer) / DYING_TIME);
            }
            ShowRescueProgress(gradient.Evaluate((DYING_TIME - m_dyingTimer) / DYING_TIME), 1f);
            // The timer is now 0 or less, so the next tick takes the other branch and DieForGood
            // isn't repeated.
            if (m_dyingTimer <= 0f)
            {
                DieForGood();
            }
        }
        else
        {
            // Reached on each tick of a character that isn't dying, which keeps the rescue widgets
            // hidden.
            ShowBubble(false);
            if (m_revivalerTimerRoot.Exists())
            {
                m_revivalerTimerRoot.SetActive(false);
            }
            if (m_revivaler.Exists())
            {
                m_revivaler.SetActive(false);
            }
        }
    }

    private void DieForGood()
    {
        // The bodies are released to physics and the animator is stopped, since a running one
        // would go on posing the figure.
        SetBodiesKinematic(false);
        if (m_animatorController.Exists() && m_animatorController.Animator is { } animator)
        {
            animator.enabled = false;
        }
        ShowBubble(false);
        if (m_revivaler.Exists())
        {
            m_revivaler.SetActive(false);
        }
        DropWeapon();
        if (m_animatorController.Exists())
        {
            m_animatorController.SetToDiedMaterial();
        }
    }

    private void TickRescue()
    {
        // When the rescuer falls, the rescue only pauses: its timer keeps its value while
        // TickDying goes on counting.
        if (m_revivalTimer <= 0f || m_dyingTimer <= 0f || !m_currentRevialer.Exists() || m_currentRevialer.HP <= 0)
        {
            return;
        }
        ShowBubble(false);
        m_revivalTimer -= Time.deltaTime;
        ShowRescueProgress(gradient.Evaluate(0f), (REVIVAL_TIME - m_revivalTimer) / REVIVAL_TIME);
        // The dying time is refilled on each tick of a rescue, so the character can't run out of
        // time while being helped.
        m_dyingTimer = DYING_TIME;
        if (m_revivalTimer <= 0f)
        {
            // Restoring health comes with clearing the dying timer, which the step above has just
            // refilled; left full, it would keep TickDying counting on a rescued agent.
            HP = (int)RESCUE_HP;
            m_dyingTimer = -1f;
            if (m_revivalerTimerRoot.Exists())
            {
                m_revivalerTimerRoot.SetActive(false);
            }
        }
    }

    private void ShowRescueProgress(Korvane.Engine.Rendering.Color colour, float fill)
    {
        if (m_revivalerTimerRoot.Exists())
        {
            m_revivalerTimerRoot.SetActive(true);
        }
        if (m_revivalerTimerImage.Exists())
        {
            m_revivalerTimerImage.color = colour;
            m_revivalerTimerImage.fillAmount = fill;
        }
    }

    /// <summary>
    /// Registers a living ally as rescuer while this character is down. The character is looked up
    /// from the collider's parents, and a rescuer already registered isn't replaced by a second
    /// one. A rescue timer that is still running is kept, so progress isn't lost on another entry.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var newcomer = other.GetComponentInParent<Character>();
        if (newcomer is null || (m_currentRevialer.Exists() && m_currentRevialer != newcomer) || newcomer.gameObject.tag != "Ally"
            || HP > 0 || newcomer.HP <= 0)
        {
            return;
        }
        m_currentRevialer = newcomer;
        if (m_revivalTimer <= 0f)
        {
            m_revivalTimer = REVIVAL_TIME;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var leaving = other.GetComponentInParent<Character>();
        // Only the registered rescuer leaving alive cancels a rescue. Once the rescue has
        // succeeded, health is above 0 and leaving changes nothing.
        if (leaving is null || leaving != m_currentRevialer || HP > 0 || leaving.HP <= 0)
        {
            return;
        }
        // Progress is dropped, so the next rescuer starts from the full REVIVAL_TIME, and the
        // downed character gets its full dying time again.
        m_revivalTimer = -1f;
        m_dyingTimer = DYING_TIME;
        m_currentRevialer = null;
    }
}
