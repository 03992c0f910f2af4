/*
 * Assembles the mission board as one tree of scene objects and hands back the parts that are
 * driven later. Build lays the backing, then hangs a spotlight and a photo at each PhotoPosition,
 * strings ropes between neighbouring pins, puts the finished tree on the board's layer and creates
 * the camera last. Photo and Badges also write their parts into the photo component, so not
 * everything comes back through Made. Flat pieces are stacked by small steps in z, where a smaller
 * z is nearer the camera. No state is kept here, so a second call builds a second board.
 */
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;

namespace Korvane.UI;

/// <summary>
/// The mission board in the menu's 3D scene, on the "LevelSelect" layer: a cork board on the wall with one polaroid per
/// mission pinned left to right in a zig-zag, red string from pin to pin, a question mark over each photo, the badges under
/// it, a lamp's pool of light per photo, and the camera that looks at it, drawn behind the menu's canvas.
/// </summary>
public static class BoardBuilder
{
    /// <summary>From one photo to the next, left to right.</summary>
    public const float SPACING = 3.6f;

    /// <summary>How far the camera stands in front of the board.</summary>
    public const float CAMERA_DISTANCE = 16f;

    /// <summary>
    /// From 16 units away, 40 degrees span 2 × 16 × tan 20°, about 11.6 units at the board along
    /// the axis the angle measures, against a cork height of 7.4.
    /// </summary>
    public const float CAMERA_FIELD_OF_VIEW = 40f;

    private const float PHOTO_WIDTH = 2.3f;
    private const float PHOTO_HEIGHT = 2.1f;
    /// <summary>
    /// Even photos hang this far above the middle and odd ones as far below: photo 0 at (0, 0.45),
    /// photo 1 at (3.6, -0.45), photo 2 at (7.2, 0.45).
    /// </summary>
    private const float ZIG = 0.45f;
    private const float CORK_TILE = 2.4f;
    private const float BADGE = 0.34f;
    /// <summary>
    /// Must stay larger than BADGE, or neighbouring slots overlap; 0.4 against 0.34 leaves a gap of
    /// 0.06.
    /// </summary>
    private const float BADGE_STEP = 0.4f;
    private const float ROW_STEP = 0.42f;
    /// <summary>
    /// Below the board's middle, because the badges make a mission reach further down than up: a
    /// raised photo's top edge is at 1.5, while a lowered one's third badge row is centred at
    /// -2.68, leaving the tilt aside.
    /// </summary>
    private const float CAMERA_HEIGHT = -0.35f;

    /// <summary>What the board's builder made, for the missions page and the pin board to hold.</summary>
    public sealed record Made(Camera Camera, LevelSelecter_PhotoObject[] Photos, Animation[] Spotlights, Renderer[] Pictures,
        Renderer[] QuestionMarks, Transform[] Ropes, ParticleSystem[] Reveals);

    /// <summary>Where photo <paramref name="index"/> hangs on the board (its centre).</summary>
    public static Vector3 PhotoPosition(int index) => new(index * SPACING, index % 2 == 0 ? ZIG : -ZIG, 0f);

    /// <summary>Builds the board of <paramref name="missions"/> photos in the scene being made.</summary>
    public static Made Build(int missions)
    {
        var root = new GameObject("MissionBoard");
        root.layer = LayerMask.LEVEL_SELECT;
        var board = root.transform;
        Backing(board, missions);

        // These arrays share one index, the mission's, and callers of Made rely on it. Zero
        // missions gives empty arrays and a bare board; a negative count throws here.
        var photos = new LevelSelecter_PhotoObject[missions];
        var spotlights = new Animation[missions];
        var pictures = new Renderer[missions];
        var marks = new Renderer[missions];
        var reveals = new ParticleSystem[missions];
        for (int i = 0; i < missions; i++)
        {
            var at = PhotoPosition(i);
            spotlights[i] = Spotlight(board, i, at);
            (photos[i], pictures[i], marks[i], reveals[i]) = Photo(board, i, at);
        }
        // One rope fewer than photos, as rope k joins photo k to k + 1. The Max keeps the length
        // at zero when there are no missions.
        var ropes = new Transform[Math.Max(0, missions - 1)];
        for (int k = 0; k < ropes.Length; k++)
        {
            ropes[k] = Rope(board, k, Pin(PhotoPosition(k)), Pin(PhotoPosition(k + 1)));
        }
        // The camera draws only this layer, so a part added to the tree after this loop would not
        // be seen unless its layer were set too. Inactive parts are included so that they are
        // visible once switched on.
        foreach (var part in root.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            part.gameObject.layer = LayerMask.LEVEL_SELECT;
        }
        return new Made(Eye(), photos, spotlights, pictures, marks, ropes, reveals);
    }

    /// <summary>
    /// The same offset as the "Pin" sphere in Photo, so the two must change together or the strings
    /// miss the pins. For photo 0 it gives (0, 1.36, -0.1).
    /// </summary>
    private static Vector3 Pin(Vector3 photo) => photo + new Vector3(0f, PHOTO_HEIGHT / 2f - 0.14f, -0.1f);

    /// <summary>The wall, the cork board in its wooden frame, and the collider the camera's rays find.</summary>
    private static void Backing(Transform board, int missions)
    {
        // Two and a half spacings of cork lie beyond the first and the last photo's centres. With
        // 5 missions the board runs from -9 to 23.4, which is 32.4 wide and centred on 7.2.
        float left = -SPACING * 2.5f, right = (missions - 1) * SPACING + SPACING * 2.5f;
        float width = right - left, centre = (left + right) / 2f;
        const float HEIGHT = 7.4f;
        var wall = new Material("BoardWall", Color.FromHex("#2A3247"), ShadingKind.Unlit);
        Parts.Shape(board, "Wall", PrimitiveType.Quad, wall, new Vector3(centre, 0f, 0.4f), new Vector3(width + 80f, 60f, 1f));
        // Cork in tiles of its own picture's size, so its grain stays fine however long the board is.
        var cork = new Material("Cork", Color.white, ShadingKind.Unlit) { mainTexture = BoardPictures.Cork };
        // Rounded up so the tiles cover the whole board: a width of 32.4 needs 14 columns and the
        // height of 7.4 needs 4 rows.
        int columns = (int)MathF.Ceiling(width / CORK_TILE), rows = (int)MathF.Ceiling(HEIGHT / CORK_TILE);
        var tiles = Parts.Node(board, "Cork", new Vector3(left, -HEIGHT / 2f, 0.06f));
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                // The last column and row are trimmed to what is left, so no cork sticks out past
                // the frame. In the 32.4 wide board the last column is 1.2 wide and the top row
                // 0.2 high. Half the trimmed size is added because a quad is placed by its centre,
                // while the node sits at the lower left corner.
                float w = MathF.Min(CORK_TILE, width - column * CORK_TILE), h = MathF.Min(CORK_TILE, HEIGHT - row * CORK_TILE);
                Parts.Shape(tiles, "Tile", PrimitiveType.Quad, cork, new Vector3(column * CORK_TILE + w / 2f, row * CORK_TILE + h / 2f, 0f), new Vector3(w, h, 1f));
            }
        }
        // One invisible box takes the rays for the whole board, in place of a collider per tile.
        // Its front, at z 0.035, stays behind the photos.
        var face = Parts.Node(board, "BoardFace", new Vector3(centre, 0f, 0.06f));
        var collider = face.gameObject.AddComponent<BoxCollider>();
        collider.size = new Vector3(width, HEIGHT, 0.05f);
        var wood = new Material("BoardFrame", Color.FromHex("#6B4426"), ShadingKind.Lit);
        const float RIM = 0.35f;
        // Each bar is centred half a rim outside the cork's edge, so it touches the cork without
        // covering it. Top and bottom are longer by a rim at both ends to fill the corners the
        // side bars leave open.
        Parts.Shape(board, "FrameTop", PrimitiveType.Cube, wood, new Vector3(centre, HEIGHT / 2f + RIM / 2f, 0f), new Vector3(width + 2f * RIM, RIM, 0.3f));
        Parts.Shape(board, "FrameBottom", PrimitiveType.Cube, wood, new Vector3(centre, -HEIGHT / 2f - RIM / 2f, 0f), new Vector3(width + 2f * RIM, RIM, 0.3f));
        Parts.Shape(board, "FrameLeft", PrimitiveType.Cube, wood, new Vector3(left - RIM / 2f, 0f, 0f), new Vector3(RIM, HEIGHT, 0.3f));
        Parts.Shape(board, "FrameRight", PrimitiveType.Cube, wood, new Vector3(right + RIM / 2f, 0f, 0f), new Vector3(RIM, HEIGHT, 0.3f));
    }

    private static (LevelSelecter_PhotoObject Photo, Renderer Picture, Renderer Mark, ParticleSystem Reveal) Photo(Transform board, int index, Vector3 at)
    {
        var slot = Parts.Node(board, "Mission" + index, at, Rotation.Euler(0f, 0f, index % 2 == 0 ? -3f : 2.5f));
        var photo = slot.gameObject.AddComponent<LevelSelecter_PhotoObject>();
        var root = Parts.Node(slot, "Photo", Vector3.Zero);
        // This is the outer slot, not the inner "Photo" node held in the local root. The badges
        // hang from the slot, so switching photo.root affects them along with the picture.
        photo.root = slot.gameObject;

        // Back to front: shadow 0.02, frame 0.01, picture 0, question mark -0.01, chest -0.03, pin
        // -0.1. Equal depths would leave it undecided which piece covers which.
        Parts.Shape(root, "Shadow", PrimitiveType.Quad, new Material("PhotoShadow", new Color(0f, 0f, 0f, 0.35f), ShadingKind.Transparent),
            new Vector3(0.09f, -0.1f, 0.02f), new Vector3(PHOTO_WIDTH + 0.08f, PHOTO_HEIGHT + 0.08f, 1f));
        Parts.Shape(root, "Frame", PrimitiveType.Quad, new Material("PhotoFrame", Color.FromHex("#F6F1E6"), ShadingKind.Unlit),
            new Vector3(0f, 0f, 0.01f), new Vector3(PHOTO_WIDTH, PHOTO_HEIGHT, 1f));
        // The picture is 2.06 by 1.545, the 4:3 shape of the 160 by 120 texture, so it is not
        // stretched. Raising it by 0.17 leaves the deeper white strip of a polaroid below.
        var picture = Parts.Shape(root, "Picture", PrimitiveType.Quad, new Material("PhotoPicture", Color.white, ShadingKind.Unlit) { mainTexture = BoardPictures.Photo(index) },
            new Vector3(0f, 0.17f, 0f), new Vector3(PHOTO_WIDTH - 0.24f, (PHOTO_WIDTH - 0.24f) * 0.75f, 1f)).GetComponent<Renderer>()!;
        var mark = Parts.Shape(root, "QuestionMark", PrimitiveType.Quad,
            new Material("QuestionMark", Color.white, ShadingKind.Transparent) { mainTexture = UIIcons.Get(UIIcon.Question, 128) },
            new Vector3(0f, 0.17f, -0.01f), new Vector3(1.1f, 1.1f, 1f)).GetComponent<Renderer>()!;
        Parts.Shape(root, "Pin", PrimitiveType.Sphere, new Material("Pin", Color.FromHex("#E5484D"), ShadingKind.Lit),
            new Vector3(0f, PHOTO_HEIGHT / 2f - 0.14f, -0.1f), new Vector3(0.22f, 0.22f, 0.22f));

        var chest = Parts.Shape(root, "Chest", PrimitiveType.Quad, new Material("ChestMark", UIPalette.gold, ShadingKind.Transparent) { mainTexture = UIIcons.Get(UIIcon.Chest, 128) },
            new Vector3(PHOTO_WIDTH / 2f - 0.1f, PHOTO_HEIGHT / 2f - 0.05f, -0.03f), new Vector3(0.7f, 0.7f, 1f));
        photo.chestImage = chest.gameObject;
        Badges(slot, photo.badgeIcons);

        var reveal = Parts.Node(root, "Reveal", new Vector3(0f, 0.17f, -0.3f)).gameObject.AddComponent<ParticleSystem>();
        reveal.loop = false;
        // Nothing bursts when the board is built; whoever holds the returned system has to start
        // it.
        reveal.playOnAwake = false;
        reveal.duration = 0.8f;
        reveal.bursts = [new ParticleBurst(0f, 40)];
        reveal.startLifetime = new FloatRange(0.4f, 0.8f);
        reveal.startSpeed = new FloatRange(1.5f, 3.5f);
        reveal.startSize = new FloatRange(0.08f, 0.18f);
        reveal.startColor = UIPalette.gold;
        reveal.endColor = Color.white.WithAlpha(0f);
        reveal.additive = true;
        reveal.maxParticles = 60;
        return (photo, picture, mark, reveal);
    }

    /// <summary>Three rows of four badges under the photo, in the badge order: normal, then expert and professional once opened.</summary>
    private static void Badges(Transform slot, LevelSelecter_PhotoObject.BadgeObject badges)
    {
        var icons = new[] { UIIcon.BadgeNoFallenAgent, UIIcon.BadgeAllEnemies, UIIcon.BadgeUnderTwoMinutes, UIIcon.BadgeUntouched };
        var rows = Parts.Node(slot, "Badges", new Vector3(0f, -PHOTO_HEIGHT / 2f - 0.34f, -0.02f));
        var slotMaterial = new Material("BadgeSlot", new Color(0.1f, 0.07f, 0.05f, 0.45f), ShadingKind.Transparent) { mainTexture = UISprites.Circle(64) };
        var arrowMaterial = new Material("BadgeArrow", Color.white, ShadingKind.Transparent) { mainTexture = UIIcons.Get(UIIcon.ArrowRight, 64) };
        var rowColours = new[] { UIPalette.gold, Color.FromHex("#C9D6FF"), Color.FromHex("#FF8A5C") };
        // The colours and the switch below cover three difficulties. A fourth code would run past
        // the end of rowColours and throw, so extend both together, along with TERMS.
        for (int d = 0; d < Difficulties.CODES.Length; d++)
        {
            var row = Parts.Node(rows, Difficulties.TERMS[d], new Vector3(0f, -d * ROW_STEP, 0f));
            var shown = new GameObject[icons.Length];
            for (int k = 0; k < icons.Length; k++)
            {
                // Centres four badges on the photo: -0.6, -0.2, 0.2 and 0.6. The arrow below goes
                // left of them, at -0.93.
                var x = (k - 1.5f) * BADGE_STEP;
                Parts.Shape(row, "Slot" + k, PrimitiveType.Quad, slotMaterial, new Vector3(x, 0f, 0.005f), new Vector3(BADGE, BADGE, 1f));
                var badge = new Material("Badge", rowColours[d], ShadingKind.Transparent) { mainTexture = UIIcons.Get(icons[k], 64) };
                shown[k] = Parts.Shape(row, "Badge" + k, PrimitiveType.Quad, badge, new Vector3(x, 0f, 0f), new Vector3(BADGE * 0.82f, BADGE * 0.82f, 1f)).gameObject;
            }
            var arrow = Parts.Shape(row, "Arrow", PrimitiveType.Quad, arrowMaterial, new Vector3(-2.2f * BADGE_STEP - 0.05f, 0f, 0f), new Vector3(BADGE, BADGE, 1f)).gameObject;
            switch (d)
            {
                // The normal row records no root object, unlike the other two, which can be hidden
                // whole until they are opened.
                case 0:
                    (badges.normalBadgeIcons, badges.normalArrow) = (shown, arrow);
                    break;
                case 1:
                    (badges.expertBadgeIcons, badges.expertArrow, badges.expertBadgeRoot) = (shown, arrow, row.gameObject);
                    break;
                default:
                    (badges.professionalIcons, badges.professionalArrow, badges.professionalBadgeRoot) = (shown, arrow, row.gameObject);
                    break;
            }
        }
    }

    /// <summary>A lamp's warm pool round the photo and its beam from above; it swells in and shrinks away.</summary>
    private static Animation Spotlight(Transform board, int index, Vector3 at)
    {
        var light = Parts.Node(board, "Spotlight" + index, at + new Vector3(0f, -0.3f, 0.03f));
        var warm = new Color(1f, 0.95f, 0.78f, 0.85f);
        Parts.Shape(light, "Pool", PrimitiveType.Quad, new Material("SpotPool", warm, ShadingKind.Transparent) { mainTexture = BoardPictures.Glow },
            Vector3.Zero, new Vector3(5.2f, 5.6f, 1f));
        Parts.Shape(light, "Beam", PrimitiveType.Quad, new Material("SpotBeam", warm.WithAlpha(0.3f), ShadingKind.Transparent) { mainTexture = BoardPictures.Beam },
            new Vector3(0f, 3.4f, -0.6f), new Vector3(3.2f, 4.6f, 1f));
        var animation = light.gameObject.AddComponent<Animation>();
        animation.AddClip(new AnimationClip(LevelSelecter.HIGHLIGHT_ON, WrapMode.Once,
            new ClipCurve(string.Empty, CurveProperty.LocalScale, new Keyframe(0f, new Vector3(0.2f)), new Keyframe(0.22f, new Vector3(1.06f)), new Keyframe(0.35f, Vector3.One)),
            new ClipCurve(string.Empty, CurveProperty.Active, new Keyframe(0f, Vector3.One))));
        // This clip ends with Active at zero, which is why the one above sets Active to one from
        // its first moment.
        animation.AddClip(new AnimationClip(LevelSelecter.HIGHLIGHT_OFF, WrapMode.Once,
            new ClipCurve(string.Empty, CurveProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(0.25f, Vector3.Zero)),
            new ClipCurve(string.Empty, CurveProperty.Active, new Keyframe(0f, Vector3.One), new Keyframe(0.25f, Vector3.Zero))));
        return animation;
    }

    /// <summary>A red string from one pin to the next: a pivot at the first pin whose vertical scale is the string's length.</summary>
    private static Transform Rope(Transform board, int index, Vector3 from, Vector3 to)
    {
        // Both pins share one z, so the span lies flat and a single turn about z is enough. From
        // photo 0 to 1 it is (3.6, -0.9), a turn of about -104 degrees and a length of about 3.71.
        var span = to - from;
        // The turn about the board's normal that takes the pivot's up onto the span.
        var pivot = Parts.Node(board, "Rope" + index, from, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-span.X, span.Y)));
        Parts.Shape(pivot, "String", PrimitiveType.Cylinder, new Material("Rope", Color.FromHex("#C8283A"), ShadingKind.Lit),
            new Vector3(0f, 0.5f, 0.02f), new Vector3(0.06f, 0.5f, 0.06f));
        // The string starts at the pivot and is one unit long, so this scale stretches it from the
        // first pin to the second; a smaller value draws it only part of the way.
        pivot.localScale = new Vector3(1f, span.Length(), 1f);
        return pivot;
    }

    /// <summary>
    /// The camera starts level with photo 0 in x and is not a child of the board, so moving one
    /// leaves the other in place.
    /// </summary>
    private static Camera Eye()
    {
        var eye = new GameObject("BoardCamera");
        eye.transform.position = new Vector3(0f, CAMERA_HEIGHT, -CAMERA_DISTANCE);
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = CAMERA_FIELD_OF_VIEW;
        // Over any camera a mission leaves behind: the menu shows the board.
        camera.depth = 2f;
        camera.cullingMask = 1 << LayerMask.LEVEL_SELECT;
        // The same colour as the wall, so its outer edge does not show if the view reaches past
        // it.
        camera.backgroundColor = Color.FromHex("#2A3247");
        return camera;
    }
}
