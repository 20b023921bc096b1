/*
 * Loads the shipped UI template into a world without a scene and checks its wiring and its layout.
 * One test follows the references from the UI root to the HUD, the windows and the coin panel, and
 * checks the sibling order that decides what lies on top. The other shows the windows at several
 * screen sizes and measures where the controls land. Both start from the same loader, which lays
 * the UI out once without running a frame.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

public sealed class UiRootDocumentTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. Layout is forced here because no
    /// frame runs that could do it.
    /// </summary>
    private static (TestWorld w, SceneObject root) Load(Vector2 screen)
    {
        var w = new TestWorld(new WorldOptions { Width = (int)screen.X, Height = (int)screen.Y, Deterministic = false });
        var root = w.Add("UI/UIRoot");
        w.Runtime.Ui.UpdateLayout();
        return (w, root);
    }

    [Fact]
    public void The_root_holds_the_canvas_with_the_HUD_first_and_every_window_wired()
    {
        var (w, root) = Load(new Vector2(450, 800));
        // Deconstruction cannot declare a using variable, so this second name is what disposes the
        // world at the end of the test.
        using var _ = w;
        Assert.Equal("[UI]", root.Name);
        var canvas = root.Transform.Find("Canvas")!;
        Assert.NotNull(canvas.GetComponent<Canvas>());
        var manage = root.GetComponent<UIManage>()!;
        Assert.Same(canvas.GetChild(0).SceneObject, manage.gameMainUI!.SceneObject);
        Assert.True(manage.selectUI.IsLive());
        Assert.True(manage.gameSucceeUI.IsLive());

        var hud = manage.gameMainUI;
        Assert.All(new object?[] { hud.startBtn, hud.RefreshBtn, hud.shakeBtn, hud.shakeImg, hud.levelTxt, hud.sceneSilder_img, hud.levelSilder_img }, Assert.NotNull);
        Assert.Equal(ImageType.Filled, hud.sceneSilder_img!.Type);
        Assert.Equal(ImageType.Filled, hud.levelSilder_img!.Type);

        var select = manage.selectUI!;
        // The lists are read side by side, one entry per offer card, so a missing entry in one of
        // them would leave a card half wired.
        foreach (var count in new[] { select.bufferBtns.Count, select.bufferNameText.Count, select.bufferLevelText.Count, select.iconImage.Count, select.addText.Count, select.jianImage.Count })
            Assert.Equal(3, count);
        Assert.All(select.bufferBtns, b => Assert.True(b.Transform.IsChildOf(select.Transform)));
        Assert.NotNull(manage.gameSucceeUI!.nextLevelButton);

        // Single throws on none as well as on two, and true lets the search find a panel that is
        // inactive.
        var panel = canvas.GetComponentsInChildren<CoinTweenPanel>(true).Single();
        Assert.NotNull(panel.coinTemplate?.GetComponent<CoinTween>());
        foreach (var child in new[] { "Coins", "BezierControlPoint", "TempRect" }) Assert.NotNull(panel.Transform.Find(child));
        // Coins fly over the HUD but under the windows that pause the game.
        Assert.Equal(1, panel.Transform.GetSiblingIndex());
        Assert.True(select.Transform.GetSiblingIndex() > 1 && manage.gameSucceeUI.Transform.GetSiblingIndex() > 1);
        var counter = hud.GetComponentsInChildren<CoinCounterUI>(true).Single();
        Assert.Same(panel, counter.coinTweenPanel);
    }

    [Theory]
    [InlineData(450, 800)]   // 9:16
    [InlineData(720, 1560)]  // tall phone
    [InlineData(768, 1024)]  // tablet
    [InlineData(1280, 720)]  // landscape desktop
    public void Every_HUD_element_and_the_windows_buttons_stay_on_screen(int width, int height)
    {
        var (w, root) = Load(new Vector2(width, height));
        using var _ = w;
        var rt = w.Runtime;
        var manage = root.GetComponent<UIManage>()!;
        // The windows are switched on directly, without SetWndState, and the layout is then
        // computed again so that their buttons have current corners.
        manage.selectUI!.SceneObject.SetActive(true);
        manage.gameSucceeUI!.SceneObject.SetActive(true);
        rt.Ui.UpdateLayout();
        var hud = manage.gameMainUI!;
        var elements = new List<Component?>
        {
            hud.startBtn, hud.RefreshBtn, hud.shakeBtn, hud.levelTxt, hud.sceneSilder_img, hud.levelSilder_img,
            manage.gameSucceeUI.nextLevelButton,
        };
        elements.AddRange(manage.selectUI.bufferBtns);
        var corners = new Vector3[4];
        foreach (var e in elements)
        {
            e!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            foreach (var c in corners)
            {
                // World corners are compared with pixel sizes directly. The range runs from 0 to
                // the full height, so the direction of y does not matter; half a pixel allows for
                // rounding.
                Assert.InRange(c.X, -0.5f, width + 0.5f);
                Assert.InRange(c.Y, -0.5f, height + 0.5f);
            }
        }
    }
}
