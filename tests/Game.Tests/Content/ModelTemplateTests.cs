/*
 * Checks the figure and gun templates: their slots, colours, tags and controller wiring, and how a
 * dropped gun falls. Build turns a figure's name into its model, and the theories feed it names
 * from Figures or Characters. Several tests then make a copy with EngineObject.Instantiate,
 * because what play uses is the copy, whose references must point at its own parts and not at the
 * template's.
 */
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Resources;
using Korvane.Testing;

namespace Korvane.Game.Tests.Content;

public class ModelTemplateTests
{
    public static TheoryData<string> Figures => ["Agent0", "Agent1", "Guard", "Heavy", "Boss", "Hostage"];

    /// <summary>
    /// Any name not listed falls through to the hostage, so a misspelt figure name would test the
    /// hostage without an error.
    /// </summary>
    private static FigureModel Build(string figure) => figure switch
    {
        "Agent0" => CharacterModels.Agent(0),
        "Agent1" => CharacterModels.Agent(1),
        "Guard" => CharacterModels.Enemy(EnemyLook.Guard),
        "Heavy" => CharacterModels.Enemy(EnemyLook.Heavy),
        "Boss" => CharacterModels.Enemy(EnemyLook.Boss),
        _ => CharacterModels.Hostage(),
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void Figures_AreTemplatesWithTheirSlots_AndClonesKeepThem(string figure)
    {
        using var t = new TestHost();
        var model = Build(figure);
        Assert.True(model.root.IsTemplate);
        Assert.Equal(FigureModel.MODEL_ROOT, model.modelRoot.name);
        Assert.True(model.modelRoot.transform.IsChildOf(model.root.transform));
        Assert.True(model.hand.IsChildOf(model.modelRoot.transform));
        Assert.True(model.back.IsChildOf(model.modelRoot.transform));
        Assert.True(model.armor.IsChildOf(model.modelRoot.transform));
        Assert.NotEmpty(model.root.GetComponentsInChildren<MeshRenderer>(includeInactive: true));

        var clone = EngineObject.Instantiate(model.root);
        t.Step();
        // The template is only a pattern to copy from; its copy has to be active in the scene and
        // still hold the three slots by name.
        Assert.True(clone.activeInHierarchy);
        foreach (var slot in new[] { FigureModel.HAND_SLOT, FigureModel.BACK_SLOT, FigureModel.ARMOR_SLOT })
        {
            Assert.Contains(clone.GetComponentsInChildren<Transform>(), tr => tr.name == slot);
        }
    }

    [Fact]
    public void Agents_WearTheirSlotColours_AndEnemiesContrast()
    {
        using var t = new TestHost();
        // Reads the shared materials straight from the template, inactive parts included, so no
        // copy is needed to compare colours.
        static IEnumerable<Color> Colours(FigureModel m) =>
            m.root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.sharedMaterial!.color);
        var blue = Palette.Current.Agent(0);
        var green = Palette.Current.Agent(1);
        // If the two agent colours were equal, the checks below could not tell one agent's slot
        // from the other's.
        Assert.NotEqual(blue, green);
        Assert.Contains(blue, Colours(CharacterModels.Agent(0)));
        Assert.Contains(green, Colours(CharacterModels.Agent(1)));
        Assert.DoesNotContain(blue, Colours(CharacterModels.Enemy(EnemyLook.Guard)));
        Assert.DoesNotContain(green, Colours(CharacterModels.Enemy(EnemyLook.Guard)));
    }

    [Theory]
    [InlineData(GunKind.Pistol)]
    [InlineData(GunKind.Smg)]
    [InlineData(GunKind.Shotgun)]
    [InlineData(GunKind.Rifle)]
    [InlineData(GunKind.Sniper)]
    public void Guns_AreTaggedAndHaveAMuzzle(GunKind kind)
    {
        using var t = new TestHost();
        var gun = GunModels.Create(kind);
        Assert.True(gun.IsTemplate);
        // Find tries a direct child first; when it gives null, the whole tree is searched by name,
        // so the muzzle may sit at any depth.
        Assert.NotNull(gun.transform.Find("Muzzle") ?? gun.GetComponentsInChildren<Transform>(includeInactive: true).FirstOrDefault(x => x.name == "Muzzle"));
        Assert.All(gun.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.Equal("Gun", r.tag));
    }

    /// <summary>
    /// The hostage, which Figures also lists, is not held to the controller wiring checked below.
    /// </summary>
    public static TheoryData<string> Characters => ["Agent0", "Agent1", "Guard", "Heavy", "Boss"];

    [Theory]
    [MemberData(nameof(Characters))]
    public void CharacterFigures_CarryAControllerWiredToTheirOwnParts_InEveryCopy(string figure)
    {
        using var t = new TestHost();
        var model = Build(figure);
        var copy = EngineObject.Instantiate(model.root);
        var controller = copy.GetComponent<AnimatorController>()!;

        // Same compares references: a controller still pointing at the template's Animator would
        // fail here even though the two look alike.
        Assert.Same(copy.GetComponent<Engine.Animation.Animator>(), controller.Animator);
        var parts = copy.GetComponentsInChildren<Transform>(true);
        // Single throws unless exactly one part has the name, so a duplicated slot fails as well
        // as a missing one.
        Assert.Same(parts.Single(p => p.name == FigureModel.HAND_SLOT), controller.m_weaponModelConbtainer);
        Assert.Same(parts.Single(p => p.name == FigureModel.BACK_SLOT), controller.m_weaponModelBackContainer);
        Assert.Same(parts.Single(p => p.name == FigureModel.ARMOR_SLOT), controller.m_armorModelContainer);
        Assert.Same(parts.Single(p => p.name == FigureModel.MODEL_ROOT).gameObject, controller.m_modelRoot);
        Assert.Same(CharacterModels.DeathMaterial, controller.m_deathMat);
        // The last character of the name gives the colour slot: for "Agent1", '1' - '0' is 1.
        // Enemies must have no ghost material, hence null.
        Assert.Same(figure.StartsWith("Agent", StringComparison.Ordinal) ? CharacterModels.GhostMaterial(figure[^1] - '0') : null, controller.m_ghostMat);
    }

    [Theory]
    [InlineData(AgentData.DEFAULT_AGENT_A, 0)]
    [InlineData(AgentData.DEFAULT_AGENT_B, 1)]
    public void TheShippedAgents_NameModelsWithTheGhostOfTheirColour(string agent, int colorSlot)
    {
        using var t = new TestHost();
        new GameObject("Game").AddComponent<GameManager>();

        var data = BuiltinResources.Load<AgentData>(AgentData.RESOURCE_FOLDER + agent)!;

        // Goes through the loaded agent data to its model's controller, so it ties the shipped
        // data to the colour slot and not just to the model builder.
        Assert.Same(CharacterModels.GhostMaterial(colorSlot), data.ModelTemplate!.GetComponent<AnimatorController>()!.m_ghostMat);
    }

    [Theory]
    [InlineData(GunKind.Pistol)]
    [InlineData(GunKind.Sniper)]
    public void ADroppedGun_FallsAndRestsOnTheFloor(GunKind kind)
    {
        using var t = new TestHost();
        var floor = new GameObject("Floor") { layer = Engine.Physics.LayerMask.FLOOR };
        // The box is 0.2 thick and centred at -0.1, which puts the floor's upper face at y = 0.
        floor.transform.position = new System.Numerics.Vector3(0f, -0.1f, 0f);
        floor.AddComponent<Engine.Physics.BoxCollider>().size = new System.Numerics.Vector3(10f, 0.2f, 10f);
        var gun = EngineObject.Instantiate(GunModels.Create(kind), new System.Numerics.Vector3(0f, 1.2f, 0f), System.Numerics.Quaternion.Identity);
        t.RunSeconds(0.5f);
        // Until SetDrop is called the gun must hang still at its starting height, even with the
        // physics running.
        Assert.Equal(1.2f, gun.transform.position.Y, 4);

        gun.GetComponent<Korvane.Gun.GunModel>()!.SetDrop();
        t.RunSeconds(2.5f);

        // The range allows for the gun's origin not lying exactly on its underside, but rules out
        // both hanging in the air and falling through the floor.
        Assert.InRange(gun.transform.position.Y, -0.05f, 0.3f);
    }
}
