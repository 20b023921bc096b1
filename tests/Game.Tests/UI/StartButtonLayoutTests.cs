using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

/// <summary>The shipped game scene at the level start: START and its hint leave the ring of slots free.</summary>
public sealed class StartButtonLayoutTests
{
    [Theory]
    [InlineData(450, 800)]
    [InlineData(800, 800)]
    [InlineData(720, 1560)]
    public void START_and_its_hint_cover_no_slot_of_the_ring(int width, int height)
    {
        using var game = PlayVerbs.ShippedGame(width, height);
        var start = game.Ui.gameMainUI!.startBtn!;
        Assert.True(start.SceneObject.ActiveInHierarchy);
        var rects = start.GetComponentsInChildren<Image>().Select(game.ScreenRect).ToList();
        Assert.Equal(2, rects.Count); // the button and the hint under it

        foreach (var slot in CreatGunPeopleManager.Instant.BoxAreaList)
        {
            // The slot's pad, a disc of radius 0.55 round its centre.
            var c = slot.Transform.Position;
            foreach (var offset in new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY })
            {
                var s = game.Screen(c + offset * 0.55f);
                foreach (var (min, max) in rects)
                    Assert.False(s.X > min.X && s.X < max.X && s.Y > min.Y && s.Y < max.Y,
                        $"{slot.Name} at ({s.X:F0}, {s.Y:F0}) px lies under START's rectangle ({min.X:F0}, {min.Y:F0})-({max.X:F0}, {max.Y:F0})");
            }
        }
    }
}
