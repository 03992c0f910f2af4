/*
 * Builds a display scene of the game's models, effects and marks under one root object, and adds a
 * main camera framed on the chosen part. Build lays out the main room itself and calls helpers for
 * the camera, floor, fog and three side tables, which stand far enough off not to overlap the
 * room. Models come as templates: Place copies a figure and finds its slots again in the copy,
 * while Live copies other objects and resets their local pose. Guns, fans and repeaters therefore
 * go on after the copy is made. Once Build returns, movement comes from the components it
 * attached, such as GalleryWalker and GalleryRepeater.
 */
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game;

namespace Korvane.App.ModelGallery;

/// <summary>
/// A value only picks the camera's position and pitch in AddCamera; Build makes the same objects
/// for all of them. A value without its own arm there gets the room's framing.
/// </summary>
public enum GalleryView
{
    /// <summary>The whole room, as the game frames it.</summary>
    Room,

    /// <summary>Close on the characters and their poses.</summary>
    Figures,

    /// <summary>Close on the guns, props, marks and effects.</summary>
    Props,

    /// <summary>One agent in every pose, in a line-up in front of the room.</summary>
    Poses,

    /// <summary>Close on the pick-ups and a money burst flying to an agent.</summary>
    PickUps,
}

/// <summary>
/// A room that shows every model in its poses, the rings and marks, the effects, path lines, vision
/// fans and the fog, for looking at the look of the game in the window.
/// </summary>
public static class ModelGalleryScene
{
    /// <summary>
    /// The side walls stand at x = -5.5 and 5.5, so the room is 11 wide. Keep the width and the
    /// depth whole numbers: AddFloorAndWalls casts both to int to count the floor's tiles, and a
    /// fraction would stretch them.
    /// </summary>
    private const float HALF_WIDTH = 5.5f;
    private const float NEAR_Z = -6.5f;
    /// <summary>
    /// With NEAR_Z this gives a depth of 20 and a middle at z = 3.5, from which the floor, side
    /// walls and fog are placed.
    /// </summary>
    private const float FAR_Z = 13.5f;
    /// <summary>
    /// The pose floor is 12 deep around z = -13.5, so it ends at -7.5, one unit short of the room's
    /// near edge.
    /// </summary>
    private const float POSES_Z = -13f;
    /// <summary>
    /// The prop floor is 10 wide, from x = 13 to 23, clear of the room's wall at 5.5. PICK_UPS_X
    /// puts its table on the other side, from -24 to -12.
    /// </summary>
    private const float PROPS_X = 18f;
    private const float PROPS_Z = 3f;
    private const float PICK_UPS_X = -18f;

    /// <summary>
    /// Returns the root, which holds everything built here, the camera included, so destroying it
    /// takes the scene down. A second call builds a second full scene with another camera under the
    /// main camera's tag.
    /// </summary>
    public static GameObject Build(GalleryView view = GalleryView.Room)
    {
        var palette = Palette.Current;
        var room = new GameObject("ModelGallery");
        AddCamera(room.transform, view);
        AddFloorAndWalls(room.transform, palette);
        AddFog(room.transform);
        AddPoseLineUp(room);
        AddPropLineUp(room);
        AddPickUpLineUp(room);

        // Agents: one walking its path, one aiming and shooting with its cone.
        var walker = Place(CharacterModels.Agent(0), room, new Vector3(-3.5f, 0f, -4.2f), 90f);
        // From its first update the walker sets position and facing itself, so the spot and yaw
        // given to Place last only until then. The leg is 2.8 long, which at the default speed of
        // 1.6 takes 1.75 seconds each way.
        var walk = walker.root.AddComponent<GalleryWalker>();
        walk.from = new Vector3(-4f, 0f, -4.2f);
        walk.to = new Vector3(-1.2f, 0f, -4.2f);
        Hold(walker, GunKind.Rifle, GunKind.Pistol);
        Live(PropModels.SelectionRing(0), walker.root.transform, Vector3.Zero);
        var shooter = Place(CharacterModels.Agent(1), room, new Vector3(1.6f, 0f, -4.6f), 10f);
        // The returned hand gun is kept because it gets its own repeater below. That one has the
        // same 0.45 period as the figure's attack trigger, so the gun's effects and the recoil
        // stay in step.
        var shooterGun = Hold(shooter, GunKind.Smg, GunKind.Shotgun);
        Live(PropModels.ArmorVest(), shooter.armor, Vector3.Zero);
        Fan(shooter.root.transform, ModelMaterials.Fan(palette.Agent(1)), 5f, 70f);
        var recoil = shooter.root.AddComponent<GalleryRepeater>();
        recoil.trigger = FigureAnimations.ATTACK_TRIGGER;
        recoil.period = 0.45f;
        Repeat(shooterGun, 0.45f);
        // The last control point is also where the first agent's goal marker and ghost stand; move
        // all three together.
        PathLine(room.transform, palette.Agent(0), [new(-1.2f, 0f, -4.2f), new(0f, 0f, -3f), new(-0.5f, 0f, -1.2f), new(-2.2f, 0f, 0.8f)]);
        PathLine(room.transform, palette.Agent(1), [new(1.6f, 0f, -4.6f), new(2.6f, 0f, -3f), new(4.2f, 0f, -2.2f)]);
        Live(PropModels.GoalMarker(0), room.transform, new Vector3(-2.2f, 0f, 0.8f));
        Live(PropModels.GoalMarker(1), room.transform, new Vector3(4.2f, 0f, -2.2f));
        var ghost = Place(CharacterModels.Agent(0), room, new Vector3(-2.2f, 0f, 0.8f), 0f);
        foreach (var renderer in ghost.root.GetComponentsInChildren<MeshRenderer>())
        {
            // Replaces the material on all mesh renderers below the ghost. It is given no gun, so
            // the body is all that changes.
            renderer.sharedMaterial = CharacterModels.GhostMaterial(0);
        }
        // The ghost's hands are empty, so the holding layer is weighted out and the base layer
        // alone poses it.
        ghost.animator.SetLayerWeight(FigureAnimations.HOLDING_LAYER, 0f);

        // Enemies: idle, suspicious and hurt, alerted, and the boss.
        var guard = Place(CharacterModels.Enemy(EnemyLook.Guard), room, new Vector3(-3.4f, 0f, 2.6f), 160f);
        Hold(guard, GunKind.Pistol, null);
        Fan(guard.root.transform, ModelMaterials.Fan(palette.fanIdle), 3.6f, 80f);
        var suspicious = Place(CharacterModels.Enemy(EnemyLook.Guard), room, new Vector3(0.2f, 0f, 2.2f), 190f);
        Hold(suspicious, GunKind.Smg, null);
        Fan(suspicious.root.transform, ModelMaterials.Fan(palette.fanSuspicious), 3.6f, 80f);
        Live(PropModels.LockOnRing(), suspicious.root.transform, Vector3.Zero);
        // The hurt state and the blood below share a 1.1 second period, so the spray comes with
        // the flinch.
        var hurt = suspicious.root.AddComponent<GalleryRepeater>();
        hurt.state = "Hurt";
        hurt.period = 1.1f;
        var blood = Live(EffectModels.Blood(), suspicious.root.transform, new Vector3(0f, 1.2f, 0.1f));
        // Live resets the local rotation, so a turn like this one has to follow it; set on the
        // template, it would be lost.
        blood.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
        Repeat(blood, 1.1f);
        var heavy = Place(CharacterModels.Enemy(EnemyLook.Heavy), room, new Vector3(3.6f, 0f, 2.8f), 200f);
        Hold(heavy, GunKind.Shotgun, null);
        Live(PropModels.ArmorVest(), heavy.armor, Vector3.Zero);
        Fan(heavy.root.transform, ModelMaterials.Fan(palette.fanAlerted), 4.2f, 60f);
        var alert = heavy.root.AddComponent<GalleryRepeater>();
        alert.state = "Alert";
        alert.period = 1.6f;
        var boss = Place(CharacterModels.Enemy(EnemyLook.Boss), room, new Vector3(0.3f, 0f, 5.6f), 180f);
        Hold(boss, GunKind.Rifle, GunKind.Sniper);
        Live(PropModels.LastSeenHint(), room.transform, new Vector3(-1.6f, 0f, 4.6f));

        // Hostages, the dummy, a fallen agent waving for help, a dead enemy, a falling paratrooper.
        var hostage = Place(CharacterModels.Hostage(), room, new Vector3(-3.8f, 0f, 5.4f), 200f);
        hostage.animator.Play("HandsUp", FigureAnimations.HOLDING_LAYER);
        var runner = Place(CharacterModels.Hostage(), room, new Vector3(3.6f, 0f, 6f), 0f);
        // As with the first walker, this component takes over the position. It also feeds its
        // speed of 2.4 to the animator on each update, so the legs keep running.
        var flee = runner.root.AddComponent<GalleryWalker>();
        flee.from = new Vector3(3f, 0f, 5.2f);
        flee.to = new Vector3(4.4f, 0f, 7.4f);
        flee.speed = 2.4f;
        runner.animator.SetTrigger(FigureAnimations.FLEE_TRIGGER);
        Live(CharacterModels.TrainingDummy(), room.transform, new Vector3(-4f, 0f, 8.4f));
        var downed = Place(CharacterModels.Agent(1), room, new Vector3(-1.6f, 0f, 8.2f), 30f);
        // Two states play at once on different layers: the base layer lays the body down while the
        // holding layer waves the arm.
        downed.animator.Play("Dying", 0);
        downed.animator.Play("Waving", FigureAnimations.HOLDING_LAYER);
        var dead = Place(CharacterModels.Enemy(EnemyLook.Guard), room, new Vector3(1.4f, 0f, 8.6f), 220f);
        Live(PropModels.BodyMark(), room.transform, new Vector3(1.4f, 0f, 8.3f));
        dead.animator.Play("Dying", 0);
        dead.root.GetComponent<AnimatorController>()!.SetToDiedMaterial();
        HangUnderCanopy(room, new Vector3(3.3f, 1.6f, 9.8f), 200f);
        var smoke = Live(EffectModels.LandingSmoke(), room.transform, new Vector3(4f, 0.05f, 9.6f));
        Repeat(smoke, 1.3f);

        // Guns laid out, money, and the other effects.
        GunKind[] kinds = [GunKind.Pistol, GunKind.Smg, GunKind.Shotgun, GunKind.Rifle, GunKind.Sniper];
        for (int i = 0; i < kinds.Length; i++)
        {
            // Five guns at steps of 1.9 stand at x = -4, -2.1, -0.2, 1.7 and 3.6, all inside the
            // side walls. A sixth would land at 5.5, in the wall.
            var gun = Live(GunModels.Create(kinds[i]), room.transform, new Vector3(-4f + i * 1.9f, 0.15f, 11f));
            gun.transform.localRotation = Rotation.Euler(0f, 90f, 0f);
            gun.transform.localScale = new Vector3(2.2f);
        }
        for (int i = 0; i < 3; i++)
        {
            Live(PropModels.MoneyPack(), room.transform, new Vector3(-1.2f + i * 0.9f, 0f, 12.6f));
        }
        var vest = Live(PropModels.ArmorVest(), room.transform, new Vector3(-3.6f, 0f, 12.5f));
        vest.transform.localScale = new Vector3(1.4f);
        var sparks = Live(EffectModels.Sparks(), room.transform, new Vector3(-2.9f, 0.8f, 9.4f));
        sparks.transform.localRotation = Rotation.Euler(0f, 90f, 0f);
        Repeat(sparks, 0.5f);
        var dust = Live(EffectModels.Dust(), room.transform, new Vector3(0.4f, 0.1f, 9.9f));
        Repeat(dust, 0.9f);
        var panel = Live(PropModels.SwitchablePanel(palette.danger), room.transform, new Vector3(-4.6f, 0f, 6.8f));
        panel.transform.localRotation = Rotation.Euler(0f, 90f, 0f);
        var toggle = panel.AddComponent<GalleryToggle>();
        // GalleryToggle starts out counting the panel as on, so its first switch, after 1.4
        // seconds, plays "Off".
        toggle.period = 1.4f;
        var confetti = Live(EffectModels.Confetti(), room.transform, new Vector3(2.6f, 0.2f, 12.4f));
        Repeat(confetti, 2f);
        return room;
    }

    /// <summary>
    /// Three rows of the blue agent: standing, walking, aiming, shooting; hurt, alert, dying, down and
    /// waving; falling, under the parachute, landing, and a hostage with its hands up.
    /// </summary>
    private static void AddPoseLineUp(GameObject room)
    {
        Parts.Shape(room.transform, "PoseFloor", PrimitiveType.Plane, ModelMaterials.Lit(Palette.Current.floor), new Vector3(0f, 0f, POSES_Z - 0.5f), new Vector3(1.1f, 1f, 1.2f));
        for (int i = 0; i < 12; i++)
        {
            // Four figures to a row, rows running toward the near end. Figure 6 is in column 2 of
            // row 1, at x = 1 and z = -13.2.
            var position = new Vector3(-3.2f + (i % 4) * 2.1f, 0f, POSES_Z + 2.6f - (i / 4) * 2.8f);
            // Index 11 is the hostage, and the check below keeps guns out of its hands. Changing
            // the loop's count or order means changing both tests and the case numbers.
            var figure = Place(i == 11 ? CharacterModels.Hostage() : CharacterModels.Agent(0), room, position, 120f);
            if (i != 11)
            {
                Hold(figure, GunKind.Rifle, GunKind.Pistol);
            }
            var animator = figure.animator;
            // An index without a case, such as 2, leaves its figure as Place and Hold set it up.
            switch (i)
            {
                case 0:
                    animator.SetLayerWeight(FigureAnimations.HOLDING_LAYER, 0f);
                    break;
                case 1:
                    // Only the animator is told a speed. No walker moves the figure, so it walks
                    // on the spot.
                    animator.SetFloat(HumanoidPose.SPEED_PARAMETER, 2.5f);
                    animator.SetLayerWeight(FigureAnimations.HOLDING_LAYER, 0f);
                    break;
                case 3:
                    Repeater(figure.root, 0.4f).trigger = FigureAnimations.ATTACK_TRIGGER;
                    break;
                case 4:
                    Repeater(figure.root, 0.9f).state = "Hurt";
                    break;
                case 5:
                    Repeater(figure.root, 1.2f).state = "Alert";
                    break;
                case 6:
                    animator.Play("Dying", 0);
                    break;
                case 7:
                    // Differs from case 6 only in the second layer: the same fallen body, with an
                    // arm waving.
                    animator.Play("Dying", 0);
                    animator.Play("Waving", FigureAnimations.HOLDING_LAYER);
                    break;
                case 8:
                    // Lifted off the floor so that the fall is seen in the air. Nothing here moves
                    // the figure down, so it hangs at that height.
                    figure.root.transform.position += new Vector3(0f, 1f, 0f);
                    animator.Play("FreeFall", 0);
                    break;
                case 9:
                    figure.root.transform.position += new Vector3(0f, 0.6f, 0f);
                    animator.SetTrigger(FigureAnimations.OPEN_PARACHUTE_TRIGGER);
                    break;
                case 10:
                    // Landing is over quickly, so it is replayed from its start every 1.2 seconds.
                    Repeater(figure.root, 1.2f).state = "Land";
                    break;
            }
        }
    }

    /// <summary>
    /// A table of everything that is not a figure, three to a row from the far end: the five guns and
    /// the vest; money, the dummy, a switching panel; the rings; the markers and the body mark; the
    /// impact effects; the landing smoke, confetti and a gun firing.
    /// </summary>
    private static void AddPropLineUp(GameObject room)
    {
        var palette = Palette.Current;
        // The floor is 10 by 27 units around z = -1, reaching from -14.5 to 12.5. It has to hold
        // the seven rows placed here and the three from AddHazardRows, the last of which stands at
        // about z = -11.4.
        Parts.Shape(room.transform, "PropFloor", PrimitiveType.Plane, ModelMaterials.Lit(palette.floor), new Vector3(PROPS_X, 0f, PROPS_Z - 4f), new Vector3(1f, 1f, 2.7f));
        // Turns a cell into a floor position: columns 2.6 apart and centred on PROPS_X, rows 2.3
        // apart from the far end. At(0, 0) is (15.4, 0, 10.2) and At(2, 8) is (20.6, 0, -8.2).
        Vector3 At(int column, int row) => new(PROPS_X - 2.6f + column * 2.6f, 0f, PROPS_Z + 7.2f - row * 2.3f);

        GunKind[] kinds = [GunKind.Pistol, GunKind.Smg, GunKind.Shotgun, GunKind.Rifle, GunKind.Sniper];
        for (int i = 0; i < kinds.Length; i++)
        {
            // The five guns fill row 0 and the first two cells of row 1, which leaves At(2, 1) for
            // the vest.
            var gun = Live(GunModels.Create(kinds[i]), room.transform, At(i % 3, i / 3) + new Vector3(-0.6f, 0.2f, 0f));
            gun.transform.localRotation = Rotation.Euler(0f, 90f, 0f);
            gun.transform.localScale = new Vector3(2.6f);
        }
        Live(PropModels.ArmorVest(), room.transform, At(2, 1)).transform.localScale = new Vector3(1.6f);
        Live(PropModels.MoneyPack(), room.transform, At(0, 2)).transform.localScale = new Vector3(1.8f);
        Live(CharacterModels.TrainingDummy(), room.transform, At(1, 2));
        var panel = Live(PropModels.SwitchablePanel(palette.danger), room.transform, At(2, 2));
        panel.AddComponent<GalleryToggle>().period = 1.4f;
        Live(PropModels.SelectionRing(0), room.transform, At(0, 3));
        Live(PropModels.SelectionRing(1), room.transform, At(1, 3));
        Live(PropModels.LockOnRing(), room.transform, At(2, 3));
        Live(PropModels.GoalMarker(0), room.transform, At(0, 4));
        Live(PropModels.LastSeenHint(), room.transform, At(1, 4));
        Live(PropModels.BodyMark(), room.transform, At(2, 4));
        Repeat(Live(EffectModels.Sparks(), room.transform, At(0, 5) + new Vector3(0f, 0.3f, 0f)), 0.5f);
        Repeat(Live(EffectModels.Dust(), room.transform, At(1, 5)), 0.8f);
        Repeat(Live(EffectModels.Blood(), room.transform, At(2, 5) + new Vector3(0f, 0.6f, 0f)), 0.7f);
        Repeat(Live(EffectModels.LandingSmoke(), room.transform, At(0, 6)), 1.2f);
        Repeat(Live(EffectModels.Confetti(), room.transform, At(1, 6)), 1.6f);
        var firing = Live(GunModels.Create(GunKind.Rifle), room.transform, At(2, 6) + new Vector3(-0.8f, 0.3f, 0f));
        firing.transform.localRotation = Rotation.Euler(0f, 90f, 0f);
        firing.transform.localScale = new Vector3(2.6f);
        Repeat(firing, 0.3f);
        // The same cell function is handed on, so the hazards carry on the table from row 7.
        AddHazardRows(room.transform, At);
    }

    /// <summary>
    /// The room pieces that threaten and watch: a camera sweeping in its own colour and one locked on in the
    /// alarm's; a charge; a hazard zone armed and safe; a laser; the loose crates and the blast that throws them.
    /// </summary>
    private static void AddHazardRows(Transform room, Func<int, int, Vector3> table)
    {
        // Half a row further off: the cameras' posts stand tall and lean toward the view.
        Vector3 at(int column, int row) => table(column, row) + new Vector3(0f, 0f, -0.9f);
        var sweeping = HazardModels.SecurityCamera(2.2f, 40);
        var camera = Live(sweeping.root, room, at(0, 7));
        // The sweeper goes on the head and not the root, so the post stays still. With its
        // defaults the head starts at -30 degrees, reaches 30 after 1.5 seconds and is back after
        // 3.
        camera.transform.Find("Head")!.gameObject.AddComponent<GallerySweeper>();
        var alarmed = HazardModels.SecurityCamera(2.2f, 40);
        // The alarm materials are set before Live makes its copy; set on this object afterwards,
        // they would not reach the camera standing in the room.
        alarmed.fan.UseOneMaterial(HazardModels.AlarmCone);
        alarmed.lamp.sharedMaterial = HazardModels.AlarmLamp;
        Live(alarmed.root, room, at(1, 7));
        Live(HazardModels.Charge(), room, at(2, 7));
        Live(HazardModels.HazardZone(new Vector2(2f, 1.6f)).root, room, at(0, 8));
        var safe = Live(HazardModels.HazardZone(new Vector2(2f, 1.6f)).root, room, at(1, 8));
        // Both looks are children of the zone, and one is switched off as the other comes on.
        // Renaming either child breaks these lookups.
        safe.transform.Find("Armed")!.gameObject.SetActive(false);
        safe.transform.Find("Safe")!.gameObject.SetActive(true);
        var a = new Vector3(-1f, 0.6f, 0f);
        var b = new Vector3(1f, 0.6f, 0f);
        var laser = HazardModels.Laser(a, b);
        var placed = Live(laser.root, room, at(2, 8));
        foreach (var line in placed.GetComponentsInChildren<LineRenderer>())
        {
            // The line takes world points, so the ends must be converted once the copy is in
            // place. With the copy at (20.6, 0, -9.1), they become (19.6, 0.6, -9.1) and (21.6,
            // 0.6, -9.1).
            line.SetPosition(0, placed.transform.TransformPoint(a));
            line.SetPosition(1, placed.transform.TransformPoint(b));
        }
        for (int i = 0; i < 3; i++)
        {
            // Raised by half a crate so that they rest on the floor instead of sinking into it.
            // The middle one stands 0.3 further back.
            Live(HazardModels.Crate(), room, at(0, 9) + new Vector3(-0.6f + i * 0.6f, HazardModels.CRATE_SIZE * 0.5f, (i % 2) * 0.3f));
        }
        var blast = Live(EffectModels.Explosion(0f, 2f), room, at(1, 9));
        // The blast must outlive its first run, because the repeater that replays it sits on the
        // same object. The flag is cleared before the object is set active.
        blast.GetComponent<Effects.ExplosionScript>()!.destroyOnEnd = false;
        blast.SetActive(true);
        Repeat(blast, 1.8f);
    }

    /// <summary>
    /// The pick-ups in two rows, ammo, armour and health, then cash and a gun pick-up offering a rifle, and at the
    /// near end a burst of money packs that flies again and again from a fallen enemy to an agent.
    /// </summary>
    private static void AddPickUpLineUp(GameObject room)
    {
        var palette = Palette.Current;
        var floor = Parts.Shape(room.transform, "PickUpFloor", PrimitiveType.Plane, ModelMaterials.Lit(palette.floor), new Vector3(PICK_UPS_X, 0f, 0f), new Vector3(1.2f, 1f, 1.6f));
        // Solid, so the money packs land on it.
        var ground = floor.gameObject.AddComponent<BoxCollider>();
        // The size is local and the floor's scale stretches it to 12 by 16, the whole visible
        // plane. The centre, half the thickness down, puts the top face at the floor's height.
        ground.size = new Vector3(10f, 0.1f, 10f);
        ground.center = new Vector3(0f, -0.05f, 0f);
        Vector3 At(int column, int row) => new(PICK_UPS_X - 2.4f + column * 2.4f, 0f, 3.4f - row * 2.8f);

        PickUpLook[] looks = [PickUpLook.Ammo, PickUpLook.Armour, PickUpLook.Health, PickUpLook.Cash, PickUpLook.Gun];
        for (int i = 0; i < looks.Length; i++)
        {
            var pickUp = PickUpModels.PowerUp(looks[i]);
            if (looks[i] == PickUpLook.Gun)
            {
                // The rifle goes under the pick-up's model root before Live copies the whole, so
                // the copy in the room already has it.
                GunModels.Create(GunKind.Rifle).transform.SetParent(pickUp.modelRoot, false);
            }
            // The second row holds only two pieces, so it is shifted by 1.3: they stand at x =
            // -19.1 and -16.7, about centred on the table.
            Live(pickUp.root, room.transform, At(i % 3, i / 3) + (i >= 3 ? new Vector3(1.3f, 0f, 0f) : Vector3.Zero));
        }
        var agent = Place(CharacterModels.Agent(0), room, At(0, 2) + new Vector3(0.6f, 0f, -0.4f), 60f);
        Hold(agent, GunKind.Smg, GunKind.Pistol);
        var dead = Place(CharacterModels.Enemy(EnemyLook.Guard), room, At(2, 2) + new Vector3(-0.6f, 0f, 0f), 240f);
        dead.animator.Play("Dying", 0);
        dead.root.GetComponent<AnimatorController>()!.SetToDiedMaterial();
        Live(PropModels.BodyMark(), room.transform, At(2, 2) + new Vector3(-0.6f, 0f, -0.3f));
        // The packs start from the dead enemy's position, and the burst waits until a receiver
        // exists. It needs a Character to fly to, so Receiver adds one to the agent's copy.
        var burst = dead.root.AddComponent<GalleryMoneyBurst>();
        burst.receiver = GalleryMoneyBurst.Receiver(agent.root);
    }

    /// <summary>A paratrooper held in the air under its open canopy.</summary>
    private static void HangUnderCanopy(GameObject room, Vector3 position, float yaw)
    {
        var trooper = EngineObject.Instantiate(ArrivalModels.Paratrooper(0), position, Rotation.Euler(0f, yaw, 0f), room.transform);
        var view = trooper.GetComponent<ParatrooperView>()!;
        // Three things keep the trooper in the air: its own script is stopped, the body is made
        // kinematic so that gravity does not pull it, and the canopy is shown by hand because the
        // stopped script will not open it.
        view.enabled = false;
        view.rb!.isKinematic = true;
        view.parachute!.SetActive(true);
        view.anim!.Play("Parachute", 0);
    }

    /// <summary>
    /// The caller must still set a trigger or a state on the result. Both are empty by default, and
    /// the repeater skips empty ones.
    /// </summary>
    private static GalleryRepeater Repeater(GameObject target, float period)
    {
        var repeater = target.AddComponent<GalleryRepeater>();
        repeater.period = period;
        return repeater;
    }

    /// <summary>
    /// Replays the particle systems on the object and below it. The first replay comes one full
    /// period after the start, and the animator is left alone because trigger and state stay empty.
    /// </summary>
    private static void Repeat(GameObject effect, float period)
    {
        var repeater = effect.AddComponent<GalleryRepeater>();
        repeater.playEffects = true;
        repeater.period = period;
    }

    private static void AddCamera(Transform room, GalleryView view)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        go.transform.SetParent(room, false);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Palette.Current.wall;
        // The pitch tilts the view down, so the camera stands nearer than what it looks at by
        // height / tan(pitch). For the room that is 21 / tan 70, about 7.6, so the view's centre
        // falls at z = 3.2, near the room's middle of 3.5. Change height and pitch together, or
        // move z to match.
        var (position, pitch) = view switch
        {
            GalleryView.Figures => (new Vector3(0f, 11f, -6.8f), 62f),
            GalleryView.Props => (new Vector3(PROPS_X, 25f, PROPS_Z - 9f), 80f),
            GalleryView.Poses => (new Vector3(0f, 17f, POSES_Z - 7.2f), 68f),
            GalleryView.PickUps => (new Vector3(PICK_UPS_X, 14f, -5.6f), 68f),
            _ => (new Vector3(0f, 21f, -4.4f), 70f),
        };
        go.transform.position = position;
        go.transform.rotation = Rotation.Euler(pitch, 0f, 0f);
    }

    private static void AddFloorAndWalls(Transform room, Palette palette)
    {
        float width = HALF_WIDTH * 2f, depth = FAR_Z - NEAR_Z;
        var floorMaterial = new Material("Floor", Color.white) { mainTexture = FloorTiles((int)width, (int)depth, palette) };
        // A plane is 10 units across at scale 1, hence the division: 11 by 20 units gives a scale
        // of 1.1 by 2.
        Parts.Shape(room, "Floor", PrimitiveType.Plane, floorMaterial, new Vector3(0f, 0f, (NEAR_Z + FAR_Z) * 0.5f), new Vector3(width / 10f, 1f, depth / 10f));
        // Half a unit wider than the room, so it covers the corners where the side walls end. The
        // near side gets no wall, which leaves the room open toward the camera; the last two calls
        // are cover inside it.
        Wall(room, new Vector3(0f, 0f, FAR_Z), new Vector3(width + 0.5f, 1.2f, 0.5f), palette);
        Wall(room, new Vector3(-HALF_WIDTH, 0f, (NEAR_Z + FAR_Z) * 0.5f), new Vector3(0.5f, 1.2f, depth), palette);
        Wall(room, new Vector3(HALF_WIDTH, 0f, (NEAR_Z + FAR_Z) * 0.5f), new Vector3(0.5f, 1.2f, depth), palette);
        Wall(room, new Vector3(-1.6f, 0f, -1.6f), new Vector3(2.4f, 1f, 0.45f), palette);
        Wall(room, new Vector3(-3.5f, 0f, 9.4f), new Vector3(1f, 1f, 1f), palette);
    }

    /// <summary>
    /// The foot is the centre of the wall's base, so callers give floor positions and the cube is
    /// lifted by half its height.
    /// </summary>
    private static void Wall(Transform room, Vector3 foot, Vector3 size, Palette palette)
    {
        var wall = Parts.Shape(room, "Wall", PrimitiveType.Cube, ModelMaterials.Lit(palette.wall), foot + new Vector3(0f, size.Y * 0.5f, 0f), size);
        // Solid, so the cones stop at walls and cover as they do in a room.
        wall.gameObject.AddComponent<BoxCollider>();
        // The cap is 0.05 thick and centred 0.02 above the wall's top, so it sinks 0.005 in and
        // hides the top face. Its slight overhang keeps the two sets of side faces from lying in
        // one plane and flickering.
        Parts.Shape(room, "WallTop", PrimitiveType.Cube, ModelMaterials.Lit(palette.wallTop), foot + new Vector3(0f, size.Y + 0.02f, 0f), new Vector3(size.X + 0.02f, 0.05f, size.Z + 0.02f));
    }

    private static Texture FloorTiles(int tilesAcross, int tilesDeep, Palette palette)
    {
        // Texels along a tile's side. The room's 11 by 20 tiles make a texture of 352 by 640, and
        // a larger value costs memory by its square.
        const int TILE = 32;
        var texture = new Texture(tilesAcross * TILE, tilesDeep * TILE, "FloorTiles");
        for (int y = 0; y < texture.height; y++)
        {
            for (int x = 0; x < texture.width; x++)
            {
                // A seam is the first column and first row of a tile's texels, so neighbouring
                // tiles share one line and not two.
                bool seam = x % TILE == 0 || y % TILE == 0;
                // Integer division gives the tile's column and row, and their sum makes the
                // checkerboard: tile (0, 0) is plain, while (1, 0) is blended a quarter of the way
                // to the line colour.
                bool alternate = ((x / TILE) + (y / TILE)) % 2 == 0;
                var colour = seam ? palette.floorLine : alternate ? palette.floor : Color.Lerp(palette.floor, palette.floorLine, 0.25f);
                texture.SetPixel(x, y, colour);
            }
        }
        texture.Apply();
        return texture;
    }

    private static void AddFog(Transform room)
    {
        var go = GameObject.CreateTemplate("RoomFog");
        go.transform.position = new Vector3(0f, 10f, (NEAR_Z + FAR_Z) * 0.5f);
        var projector = go.AddComponent<Projector>();
        // The orthographic size is half the height of the projected area, so 10 covers the depth
        // of 20, and the aspect of 0.55 brings the width to 11, exactly the floor.
        projector.orthographicSize = (FAR_Z - NEAR_Z) * 0.5f;
        projector.aspectRatio = HALF_WIDTH * 2f / (FAR_Z - NEAR_Z);
        // Two texels to a unit both ways, which keeps the cleared patch round. The painter sets
        // all 880 texels on each update, so a finer texture costs time in every frame.
        var fog = new RenderTexture(22, 40, 0, "Fog");
        var painter = go.AddComponent<GalleryFogPainter>();
        painter.fog = fog;
        painter.fogColour = new Color(0.14f, 0.17f, 0.3f, 0.7f);
        var fogProjector = go.AddComponent<FogProjector>();
        fogProjector.projectorMaterial = new Material("RoomFog", Color.white, ShadingKind.Transparent);
        // The painter writes this same texture and the projector reads it; given separate ones,
        // the drifting circle would not show.
        fogProjector.fogTexture = fog;
        fogProjector.textureScale = 2;
        fogProjector.blendSpeed = 0.8f;
        // Parented last, and keeping its world position, which was set above while it had no
        // parent.
        go.transform.SetParent(room, true);
    }

    /// <summary>
    /// The template's hand, back and armour slots belong to the template, so the returned model
    /// must hold the copy's own. A gun hung on the template's slot would not appear on the figure.
    /// The template needs a child named MODEL_ROOT, the three slots at any depth and an Animator on
    /// its root.
    /// </summary>
    private static FigureModel Place(FigureModel template, GameObject room, Vector3 position, float yaw)
    {
        var copy = EngineObject.Instantiate(template.root, position, Rotation.Euler(0f, yaw, 0f), room.transform);
        var model = copy.transform.Find(FigureModel.MODEL_ROOT)!;
        return new FigureModel(copy, model.gameObject, Deep(copy.transform, FigureModel.HAND_SLOT), Deep(copy.transform, FigureModel.BACK_SLOT), Deep(copy.transform, FigureModel.ARMOR_SLOT), copy.GetComponent<Animator>()!);
    }

    /// <summary>
    /// Returns only the gun in the hand, for callers that make it fire. A null back leaves that
    /// slot empty.
    /// </summary>
    private static GameObject Hold(FigureModel figure, GunKind hand, GunKind? back)
    {
        var gun = Live(GunModels.Create(hand), figure.hand, Vector3.Zero);
        if (back is { } spare)
        {
            Live(GunModels.Create(spare), figure.back, Vector3.Zero);
        }
        return gun;
    }

    /// <summary>
    /// Position and rotation are set relative to the parent, and the template's scale is left
    /// alone. Callers that turn or resize the object do so on the returned copy.
    /// </summary>
    private static GameObject Live(GameObject template, Transform parent, Vector3 localPosition)
    {
        var copy = EngineObject.Instantiate(template, parent);
        copy.transform.localPosition = localPosition;
        copy.transform.localRotation = Quaternion.Identity;
        return copy;
    }

    private static void Fan(Transform owner, Material material, float radius, float degrees)
    {
        var go = new GameObject("Fan");
        go.transform.SetParent(owner, false);
        // Held just above the ground so that the flat fan does not lie in the floor's own plane.
        go.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        go.AddComponent<MeshRenderer>();
        var sight = go.AddComponent<LineOfSight>();
        // The cast drops any fraction of a degree, so 70 stays 70 but 72.9 would become 72.
        sight.maxAngle = (int)degrees;
        sight.maxDistance = sight.targetDistance = radius;
        sight.UseOneMaterial(material);
    }

    private static void PathLine(Transform room, Color colour, Vector3[] controls)
    {
        var go = new GameObject("PathLine");
        go.transform.SetParent(room, false);
        var line = go.AddComponent<LineRenderer>();
        line.alignment = LineAlignment.Floor;
        line.startWidth = line.endWidth = 0.16f;
        line.startColor = colour.WithAlpha(0.9f);
        line.endColor = colour.WithAlpha(0.75f);
        line.numCapVertices = 6;
        // The drawn path as the game draws it: a curve line through control points just above the floor.
        var curve = go.AddComponent<CurveLine>();
        curve.segmentsPerSpan = 12;
        foreach (var control in controls)
        {
            var point = new GameObject("[LinePoint]");
            point.transform.SetParent(go.transform, false);
            // A world position, set after parenting, so the control points are given in room
            // coordinates. The small lift keeps the line out of the floor's plane.
            point.transform.position = control + new Vector3(0f, 0.04f, 0f);
            curve.points.Add(point.transform);
        }
        // Comes after the loop, so the curve is worked out from the full set of points.
        curve.Refresh();
    }

    /// <summary>
    /// A missing slot stops the build here with the names of the figure and the part, instead of
    /// failing later where something is hung on it.
    /// </summary>
    private static Transform Deep(Transform root, string name) =>
        DeepOrNull(root, name) ?? throw new InvalidOperationException($"[ModelGallery] {root.name} has no part named {name}.");

    /// <summary>
    /// Searches depth first: a child's name is checked, then everything below it, before the next
    /// child. With duplicate names the first one met wins, and the root itself is not tested.
    /// </summary>
    private static Transform? DeepOrNull(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.name == name)
            {
                return child;
            }
            if (DeepOrNull(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
