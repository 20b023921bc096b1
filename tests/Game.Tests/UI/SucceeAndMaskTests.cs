/*
 * Checks the level-complete window and the pulsing mask on small UI trees built in code instead of
 * the shipped scene. Each test makes its own UiWorld, hangs elements under its canvas, shows a
 * window through SetWndState and runs frames by hand before reading the result. The button test
 * also goes through the static EventManager: a tap raises the event, the window hides in answer,
 * and the test's own listener counts it.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

public sealed class SucceeAndMaskTests
{
    [Theory]
    [InlineData(450, 800, 1f)]      // canvas 750 x 1334: the 600 x 600 content fits as authored
    [InlineData(1600, 1000, 1f)]    // landscape: the same size relative to the UI, no extra shrinking
    [InlineData(300, 800, 0.96f)]   // scale floored at 0.5: a canvas 600 wide, so 96 % of it
    public void Level_complete_content_keeps_its_size_unless_the_canvas_is_too_small_for_it(int width, int height, float expected)
    {
        using var world = new UiWorld();
        world.Runtime.ScreenSize = new Vector2(width, height);
        world.Canvas.MinScaleFactor = 0.5f;
        world.Canvas.SceneObject.AddComponent<CanvasFit>();
        var root = world.Element("GameSucceeUI", Vector2.Zero, Vector2.Zero);
        var rect = root.GetComponent<RectTransform>()!;
        // Anchors at 0 and 1 with a zero size delta stretch the root over the whole canvas, so its
        // size follows the screen.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        var content = world.Element("Window", Vector2.Zero, new Vector2(600, 600), root.Transform);
        var wnd = root.AddComponent(new GameSucceeUI { window = content.GetComponent<RectTransform>() });
        wnd.SetWndState(true);
        // At 300 px the first call sets 0.96; multiplying again would give about 0.92 and fail.
        wnd.SetWndState(true); // set, never multiplied
        Assert.Equal(expected, content.Transform.LocalScale.X, 2);
        Assert.Equal(expected, content.Transform.LocalScale.Y, 2);

        // A window resized while the panel shows keeps it fitted.
        world.Runtime.ScreenSize = new Vector2(280, 800);
        world.Host.RunFrame();
        // 280 px at the 0.5 floor make a canvas 560 wide; 96 % of that is 537.6, so the 600 wide
        // content scales to about 0.9.
        Assert.Equal(560f * 0.96f / 600f, content.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void Next_button_broadcasts_go_next_and_the_window_hides_itself_in_that_broadcast()
    {
        using var world = new UiWorld();
        var wnd = world.Element("GameSucceeUI", Vector2.Zero, new Vector2(600, 600)).AddComponent<GameSucceeUI>();
        var btnObj = world.Element("Next", new Vector2(0, -100), new Vector2(300, 100), wnd.Transform, image: true);
        wnd.nextLevelButton = btnObj.AddComponent<Button>();
        int events = 0;
        EventManager.AddListener<GoNextSceneEvent>(_ => events++);
        world.Host.RunFrame(); // start step: listener and subscription
        // Switched off first, so the assertion below proves that showing the window enables the
        // button again.
        wnd.nextLevelButton.Interactable = false;
        wnd.SetWndState(true);
        Assert.True(wnd.nextLevelButton.Interactable);

        // Passing the SceneObject picks the Tap overload without the pressable check; the Button
        // overload would stop the second tap at its own assertion.
        world.Tap(btnObj);
        Assert.Equal(1, events);
        Assert.False(wnd.GetWndState());
        world.Tap(btnObj); // hidden: a second press cannot reach the button
        Assert.Equal(1, events);
        EventManager.Clear();
    }

    [Fact]
    public void Mask_pulses_its_point_between_full_and_0_7_without_end()
    {
        using var world = new UiWorld(0.05f);
        var mask = world.Element("MaskUI", Vector2.Zero, new Vector2(750, 1335)).AddComponent<MaskUI>();
        var point = world.Element("Point", Vector2.Zero, new Vector2(100, 100), mask.Transform, image: true);
        mask.point = point.GetComponent<Image>();
        mask.SetWndState(true);
        mask.SetWndState(true); // a second show keeps the one pulse
        float min = 1f, max = 0f;
        // Sixty frames of 0.05 s give 3 s of pulsing to sample.
        for (int i = 0; i < 60; i++)
        {
            world.Host.RunFrame();
            min = MathF.Min(min, point.Transform.LocalScale.X);
            max = MathF.Max(max, point.Transform.LocalScale.X);
        }
        Assert.Equal(0.7f, min, 2);
        Assert.Equal(1f, max, 2);
    }
}
