using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Gun;

namespace Korvane.Game.Tests.Characters.Presentation;

/// <summary>Characters wearing the shipped figure models, bound the way the character binds its model.</summary>
internal static class PresentationFixture
{
    /// <summary>A character of <paramref name="camp"/>, built inactive so its camp and HP are in place when it wakes.</summary>
    public static Character Body(Character.Camp camp, int hp = 5, Action<GameObject>? dress = null)
    {
        var go = new GameObject(camp + "Body") { tag = camp == Character.Camp.Ally ? "Ally" : GameObject.UNTAGGED };
        go.SetActive(false);
        go.AddComponent<CapsuleCollider>();
        go.AddComponent<NavMeshAgent>();
        var character = go.AddComponent<Character>();
        character.m_camp = camp;
        character.m_hp = hp;
        character.m_skipHPBar = true;
        dress?.Invoke(go);
        go.SetActive(true);
        return character;
    }

    /// <summary>A character with a copy of <paramref name="figure"/> as its model, observing it.</summary>
    public static (Character Character, AnimatorController Controller) Wearing(Character.Camp camp, FigureModel figure, int hp = 5)
    {
        var character = Body(camp, hp);
        var model = EngineObject.Instantiate(figure.root, character.transform);
        var controller = model.GetComponent<AnimatorController>()!;
        character.m_animatorController = controller;
        controller.SetTarget(character);
        return (character, controller);
    }

    /// <summary>Gives the character a gun whose model is in the hand, and a spare on the back.</summary>
    public static GunModel Arm(Character character, AnimatorController controller)
    {
        var gunObject = new GameObject("Gun");
        gunObject.transform.SetParent(character.transform, false);
        character.SetAIWeaponIn(gunObject.AddComponent<Korvane.Gun.Gun>());
        var model = EngineObject.Instantiate(GunModels.Create(GunKind.Pistol));
        var gunModel = model.GetComponent<GunModel>()!;
        character.Weapon!.gunModel = gunModel;
        controller.SetWeaponIn(model.transform, 0f);
        controller.SetBackWeapon(EngineObject.Instantiate(GunModels.Create(GunKind.Rifle)).transform);
        return gunModel;
    }

    /// <summary>The material of every mesh renderer under the model root, in renderer order, with whether it is a gun part.</summary>
    public static List<(MeshRenderer Renderer, Material? Material, bool IsGun)> Looks(AnimatorController controller) =>
        controller.m_modelRoot!.GetComponentsInChildren<MeshRenderer>(true)
            .Select(r => (r, r.sharedMaterial, r.CompareTag(GunModels.GUN_TAG)))
            .ToList();

    public static LineOfSight Sight(Transform owner, string name, int angle, float reach)
    {
        var go = new GameObject(name);
        go.transform.SetParent(owner, false);
        go.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        go.AddComponent<MeshRenderer>();
        var sight = go.AddComponent<LineOfSight>();
        sight.maxAngle = angle;
        sight.maxDistance = sight.targetDistance = reach;
        return sight;
    }
}
