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
        EventManager.Clear();
        VibratorManager.Reset();
        var data = Path.Combine(Path.GetTempPath(), "vv-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock(), ContentRoot = ContentRoots.Find(null), DataDirectory = data });
            rt.ScreenSize = new Vector2(width, height);
            rt.SceneBuilder = SceneDocuments.Build;
            var host = new HeadlessHost(rt);
            rt.ReplaceScene(1);
            host.RunFrames(2);
            rt.Ui.UpdateLayout();
            var start = UIManage.Instant.gameMainUI!.startBtn!;
            Assert.True(start.SceneObject.ActiveInHierarchy);
            var canvas = start.GetComponentInParent<Canvas>()!;
            var rects = start.GetComponentsInChildren<Image>().Select(i => ScreenRect(canvas, i.GetComponent<RectTransform>()!)).ToList();
            Assert.Equal(2, rects.Count); // the button and the hint under it

            var camera = rt.MainCamera!;
            foreach (var slot in CreatGunPeopleManager.Instant.BoxAreaList)
            {
                // The slot's pad, a disc of radius 0.55 round its centre.
                var c = slot.Transform.Position;
                foreach (var offset in new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY })
                {
                    var s = camera.WorldToScreenPoint(c + offset * 0.55f);
                    foreach (var (min, max) in rects)
                        Assert.False(s.X > min.X && s.X < max.X && s.Y > min.Y && s.Y < max.Y,
                            $"{slot.Name} at ({s.X:F0}, {s.Y:F0}) px lies under START's rectangle ({min.X:F0}, {min.Y:F0})-({max.X:F0}, {max.Y:F0})");
                }
            }
        }
        finally
        {
            EventManager.Clear();
            VibratorManager.Reset();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static (Vector2 Min, Vector2 Max) ScreenRect(Canvas canvas, RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var a = canvas.WorldToScreen(corners[0]);
        var b = canvas.WorldToScreen(corners[2]);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
