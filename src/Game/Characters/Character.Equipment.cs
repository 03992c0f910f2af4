/*
 * Equips a character with its model and gun, and controls how visible it is. InitAnimator builds
 * an agent's model and sets m_animatorController, which SetWeaponIn needs before it can put a gun
 * model in the hand. The overload by name clears the old gun model, loads the data and passes it
 * to the overload that does the work; SetAIWeaponIn swaps the whole Gun object and then takes the
 * same path. DropWeapon hands the gun model over to the room, while EnableHUD and FadeOut are also
 * used when characters fall.
 */
using OstrelGameCore.Static;
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Resources;
using Korvane.Engine.Timing;
using Korvane.Engine.Tweening;
using Korvane.Gun;

namespace Korvane.Game;

public sealed partial class Character
{
    /// <summary>
    /// An angle of 45 gives 67.5, which rounds to 68, while 47 gives 70.5, which rounds to 70.
    /// </summary>
    private const float CONE_ROUNDING_FACTOR = 1.5f;

    /// <summary>Gives the character a gun: its cones take the gun's width and reach, its hand the model, its legs the gun's mobility.</summary>
    public void SetWeaponIn(GunData g)
    {
        // Without a Gun to hold the data nothing is applied, not even the walking speed.
        if (!Weapon.Exists())
        {
            return;
        }
        Weapon.Data = g;
        Weapon.SetUser(this);
        // A gun with an angle of 0 leaves both cones as wide as they were.
        if (g.LOSAngle > 0)
        {
            if (m_attackSight.Exists())
            {
                // An ally's attack cone is 120 wide whatever the gun; only the drawn cone follows
                // the gun's own angle.
                m_attackSight.maxAngle = m_camp == Camp.Ally ? 120 : EnemyConeWidth(g.LOSAngle);
            }
            if (m_fakeSight.Exists())
            {
                m_fakeSight.maxAngle = g.LOSAngle;
            }
        }
        // Only allies take their reach from the gun. Characters of other camps keep the distance
        // already set on their cones.
        if (g.LOSDistance > 0f && m_camp == Camp.Ally)
        {
            foreach (var sight in Sights())
            {
                sight.targetDistance = g.LOSDistance;
            }
        }
        if (g.GunModelTemplate is { } modelTemplate && m_animatorController.Exists())
        {
            // A model already in the hand is not removed here; the overload by name does that
            // before it calls this one.
            var model = Instantiate(modelTemplate);
            Weapon.gunModel = model.GetComponent<GunModel>();
            m_animatorController.SetWeaponIn(model.transform, 1f);
            // For the player's first owned gun the back weapon already on the model is shown. Any
            // other gun, or a missing player, gets a second copy of the gun's model as back
            // weapon, which is then hidden.
            var firstGun = GameManager.player?.OwningGunDatas.FirstOrDefault()?.GetSource();
            if (firstGun == g)
            {
                m_animatorController.EnableBackWeapon(true);
            }
            else
            {
                m_animatorController.SetBackWeapon(Instantiate(modelTemplate).transform);
                m_animatorController.EnableBackWeapon(false);
            }
        }
        // The name is kept in a local so that the delayed call plays the animation of this gun.
        // The delay is two frames long, about 0.03 seconds at 60 frames a second, and the
        // character may be destroyed by then.
        string animation = g.AnimationName;
        TimerManager.Schedule(Time.deltaTime * 2f, () =>
        {
            if (this.Exists())
            {
                PlayAnimation(animation, 1);
            }
        });
        Agent ??= GetComponent<Korvane.Engine.Navigation.NavMeshAgent>();
        if (Agent.Exists())
        {
            Agent.speed = g.Mobility;
        }
    }

    /// <summary>An enemy's attack cone is half again as wide as the gun's drawn cone, rounded halves to even.</summary>
    public static int EnemyConeWidth(int losAngle) => (int)Math.Round(losAngle * CONE_ROUNDING_FACTOR, MidpointRounding.ToEven);

    /// <summary>Gives a gun by its asset name ("Pistol" or "Guns/Pistol").</summary>
    public void SetWeaponIn(string dataName)
    {
        // The old model goes before the new data is looked up, so a name that can't be loaded
        // leaves the hand empty while Weapon.Data stays as it was.
        if (Weapon.Exists() && Weapon.gunModel.Exists())
        {
            Destroy(Weapon.gunModel.gameObject);
            Weapon.gunModel = null;
        }
        string path = dataName.Contains(GunData.RESOURCE_FOLDER, StringComparison.Ordinal) ? dataName : GunData.RESOURCE_FOLDER + dataName;
        if (BuiltinResources.Load<GunData>(path) is { } data)
        {
            SetWeaponIn(data);
        }
        else
        {
            Korvane.Engine.Logging.Log.Error($"[Character][SetWeaponIn] There is no gun \"{path}\".");
        }
    }

    /// <summary>Takes <paramref name="weapon"/> as this character's gun in place of the one it had.</summary>
    public void SetAIWeaponIn(Gun.Gun weapon)
    {
        // Handing over the gun the character already holds must not destroy it, hence the
        // comparison.
        if (Weapon.Exists() && Weapon != weapon)
        {
            Destroy(Weapon.gameObject);
        }
        Weapon = weapon;
        // The data is loaded again by its name, which also builds the model and sets the cones. A
        // gun without data is held but changes nothing else.
        if (weapon.IsDataSet)
        {
            SetWeaponIn(weapon.Data.name);
        }
    }

    /// <summary>Builds the model of the agent in save slot <paramref name="i"/>, with its colours and its ghost.</summary>
    public void InitAnimator(int i)
    {
        if (m_camp != Camp.Ally || Properties is not { } properties)
        {
            return;
        }
        // The index is capped at the last entry, so slot 6 with 4 entries becomes 3, and the
        // capped index also picks the save slot below. With no entries it becomes -1, which finds
        // neither colours nor a slot and ends in the error.
        i = Math.Min(i, properties.animatorControllerDatas.Length - 1);
        var colours = i >= 0 ? properties.animatorControllerDatas[i] : null;
        if (m_fakeSight.Exists() && colours?.losMat.Asset is { } losMaterial)
        {
            m_fakeSight._idle = losMaterial;
        }
        var save = GameManager.player;
        var slot = save?.Agents is { } agents && i >= 0 && i < agents.Length ? agents[i] : null;
        var agentData = slot is null ? null : save!.GetAgentByUID(slot.agentUID)?.GetSource();
        if (agentData?.ModelTemplate is not { } modelTemplate)
        {
            Korvane.Engine.Logging.Log.Error($"[Character][InitAnimator] The agent of slot {i} has no model.");
            return;
        }
        var model = Instantiate(modelTemplate, transform);
        model.transform.localPosition = Vector3.Zero;
        model.transform.localRotation = Quaternion.Identity;
        m_animatorController = model.GetComponent<AnimatorController>() ?? model.AddComponent<AnimatorController>();
        m_animatorController.SetTarget(this);
        m_animatorController.SpawnGhost();
    }

    public void DropWeapon()
    {
        if (!Weapon.Exists() || !Weapon.gunModel.Exists())
        {
            return;
        }
        var model = Weapon.gunModel;
        // Under the room the model no longer moves or disappears with the character. Without a
        // room it keeps its present parent.
        if (GameManager.InGameInstance?.CurrentRoom is { } room && room.Exists())
        {
            model.transform.SetParent(room.transform, true);
        }
        model.SetDrop();
        // Clearing the reference keeps a later SetWeaponIn by name from destroying the dropped
        // model.
        Weapon.gunModel = null;
    }

    /// <summary>Shows or hides the drawn cone and the health bar.</summary>
    public void EnableHUD(bool enable)
    {
        ShowSight(m_fakeSight, enable);
        ShowHPBar(enable);
    }

    /// <summary>Fades every model material to <paramref name="endValue"/> alpha; at 0 the model is hidden when its fade ends.</summary>
    public void FadeOut(float endValue, float fadeTime)
    {
        // A model hidden by an earlier fade to 0 must be active again before it can be seen fading
        // in.
        if (endValue > 0f && m_animatorController.Exists())
        {
            m_animatorController.gameObject.SetActive(true);
        }
        foreach (var renderer in GetComponentsInChildren<Renderer>(true))
        {
            if (renderer.material is not { } material || !material.HasProperty("_Color"))
            {
                continue;
            }
            var tween = material.DOFade(endValue, fadeTime);
            // Each faded material has its own tween of the same length, and the first to finish
            // hides the model. With no material to fade there is no tween, and the model stays
            // active.
            if (endValue <= 0f)
            {
                tween.OnComplete(() =>
                {
                    if (m_animatorController.Exists())
                    {
                        m_animatorController.gameObject.SetActive(false);
                    }
                });
            }
        }
    }
}
