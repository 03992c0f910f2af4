using Korvane.Effects;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Game.Tests.Mission;
using Korvane.UI;

namespace Korvane.Game.Tests.Effects;

/// <summary>The room fog of a real mission: made with the canvas, tinted per mission, laid over each room.</summary>
public sealed class RoomFogTests
{
    [Fact]
    public void AMissionsRoomsShowTheFogInTheMissionsTintOverTheirFloor()
    {
        var tint = Color.FromHex("#2A1B33");
        var mission = MissionFixture.Mission(MissionFixture.ROOM_A, MissionFixture.ROOM_B);
        mission.roomFogColor = tint;
        using var f = new MissionFixture(mission);
        GameManager.InGameInstance!.InitGameScene(0, "N");
        f.WaitForRoom(0);

        var fog = UIMainCanvas.Instance!.fogProjector!;
        var projector = fog.projector!;
        Assert.True(projector.isActiveAndEnabled);
        Assert.Equal(tint, projector.material!.color);
        AssertCovers(projector, f.Room.m_floor!.transform);
        // Thin over the middle of the room, never opaque anywhere.
        var texture = fog.fogTexture!;
        Assert.All(texture.Pixels, p => Assert.InRange(p.a, 0f, RoomFogPainter.MAX_ALPHA));
        Assert.True(texture.GetPixel(texture.width / 2, texture.height / 2).a < 0.5f * RoomFogPainter.MAX_ALPHA);

        f.Game.ForceGameWin();
        f.WaitForRoom(1);
        Assert.Equal(tint, projector.material.color);
        AssertCovers(projector, f.Room.m_floor!.transform);
    }

    private static void AssertCovers(Projector projector, Transform floor)
    {
        var centre = projector.transform.position;
        Assert.Equal(floor.position.X, centre.X, 3);
        Assert.Equal(floor.position.Z, centre.Z, 3);
        Assert.InRange(projector.orthographicSize * 2f, floor.localScale.Z, floor.localScale.Z + 2f);
        Assert.InRange(projector.orthographicSize * 2f * projector.aspectRatio, floor.localScale.X, floor.localScale.X + 2f);
    }
}
