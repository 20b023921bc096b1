/*
 * Checks the static helpers for random draws, tree search, scaling, curves, colour tags and
 * copying through what they return or change. The tree tests build their input with Tree, whose
 * sibling order decides what a search finds. The random tests take streams from fixed seeds, so a
 * failure repeats on the next run. The tween test alone needs frames to run, because the scales
 * change over time. The copy tests alter the copy and then read the source again to prove that the
 * two are separate.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.Services;

public sealed class OzoToolsTests
{
    [Fact]
    public void Random_integers_cover_both_ends_and_floats_follow_the_remainder_rule()
    {
        var rd = new RandomStreams(5).Get("test");
        // Both bounds are inclusive, so 0 to 4 has five possible values. With 2000 draws each
        // value turns up, and the set is sorted before comparing because a hash set promises no
        // order.
        var ints = Enumerable.Range(0, 2000).Select(_ => OzoTools.RDInt(0, 4, rd)).ToHashSet();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, ints.Order());
        Assert.Equal(3, OzoTools.RDInt(3, 3, rd));
        // Equal bounds at the top of the int range catch an inclusive limit made by adding one to
        // the maximum, which would overflow here.
        Assert.Equal(int.MaxValue, OzoTools.RDInt(int.MaxValue, int.MaxValue, rd));

        for (int i = 0; i < 2000; i++)
        {
            // 0.99999994 is the largest float below 1. The second call shows that a maximum of 10
            // does not stretch the result: it still stays below 1.
            Assert.InRange(OzoTools.RDFloat(0.5f, 1f, rd), 0.5f, 0.99999994f);
            Assert.InRange(OzoTools.RDFloat(0f, 10f, rd), 0f, 0.99999994f);
        }
    }

    [Fact]
    public void Draws_repeat_with_the_seed_of_the_engine_whose_stream_they_come_from()
    {
        static List<int> Draws(ulong seed)
        {
            using var w = new TestWorld(new WorldOptions { Seed = seed });
            var rd = w.Runtime.Random.Get(RandomNames.Offers);
            // ToList makes all 50 draws before the world is disposed on return; a lazy sequence
            // would read the stream afterwards.
            return Enumerable.Range(0, 50).Select(_ => OzoTools.RDInt(0, 1000, rd)).ToList();
        }
        Assert.Equal(Draws(9), Draws(9));
        Assert.NotEqual(Draws(9), Draws(10));
    }

    /// <summary>
    /// Builds a tree from (parent path, name) pairs under an object called "root". Paths are
    /// relative to the root, and an empty path means the root itself. A parent must be listed
    /// before its children, since Find searches only what has been built so far; ("", "c0"), ("c0",
    /// "x") gives root/c0/x. Siblings keep the order of the list.
    /// </summary>
    private static SceneObject Tree(params (string Path, string Name)[] nodes)
    {
        var root = new SceneObject("root");
        foreach (var (path, name) in nodes)
        {
            var parent = path.Length == 0 ? root.Transform : root.Transform.Find(path)!;
            new SceneObject(name).Transform.SetParent(parent);
        }
        return root;
    }

    [Fact]
    public void FindChild_prefers_a_direct_child_reached_first_and_otherwise_the_last_subtree()
    {
        // Child 0 has a grandchild "x"; child 1 is itself "x": child 1 wins.
        var a = Tree(("", "c0"), ("c0", "x"), ("", "x"));
        Assert.Same(a.Transform.GetChild(1), OzoTools.FindChild(a.Transform, "x"));

        // Both children hold a grandchild "x": the one under child 1 wins.
        var b = Tree(("", "c0"), ("c0", "x"), ("", "c1"), ("c1", "x"));
        Assert.Same(b.Transform.GetChild(1).GetChild(0), OzoTools.FindChild(b.Transform, "x"));

        // A direct child reached before a later subtree's match returns at once.
        var c = Tree(("", "x"), ("", "c1"), ("c1", "x"));
        Assert.Same(c.Transform.GetChild(0), OzoTools.FindChild(c.Transform, "x"));

        // Names match by exact case, and the object the search starts from is not a candidate for
        // its own name.
        Assert.Null(OzoTools.FindChild(c, "X"));
        Assert.Null(OzoTools.FindChild(c, "root"));
    }

    [Fact]
    public void GetChildCount_adds_every_descendant()
    {
        var t = Tree(("", "a"), ("a", "b"), ("a", "c"), ("", "d"));
        // The count is added to whatever the caller passes in: 10 plus a, b, c and d gives 14. The
        // starting object is not counted.
        int result = 10;
        Assert.Equal(14, OzoTools.GetChildCount(t.Transform, ref result));
        Assert.Equal(14, result);
    }

    [Fact]
    public void ChangeScal_tweens_every_descendant_but_not_the_parent()
    {
        using var w = VoxelVolley.Game.Tests.Core.ShellWorld.Temp();
        var t = Tree(("", "a"), ("a", "b"), ("", "c"));
        w.Runtime.AddToScene(t);
        OzoTools.ChangeScal(t.Transform, 2f);
        w.Host.RunFrames(12); // 0.2 s

        Assert.Equal(Vector3.One, t.Transform.LocalScale);
        // The scale set is the local one, so b ends at 2 under a parent that is also at 2, which
        // makes it four times its former size in the world.
        Assert.All(new[] { "a", "a/b", "c" }, p => Assert.Equal(new Vector3(2f), t.Transform.Find(p)!.LocalScale));
    }

    [Fact]
    public void Bezier_points_match_the_quadratic_formula()
    {
        var s = new Vector3(0, 0, 0);
        var c = new Vector3(2, 4, 0);
        var e = new Vector3(4, 0, 8);
        Assert.Equal(s, OzoTools.GetBezierPoint(0f, s, c, e));
        Assert.Equal(e, OzoTools.GetBezierPoint(1f, s, c, e));
        // At t = 0.5 the weights are 0.25, 0.5 and 0.25, which gives (2, 2, 2). These numbers are
        // exact in binary, so the test can compare without a tolerance.
        Assert.Equal(0.25f * s + 0.5f * c + 0.25f * e, OzoTools.GetBezierPoint(0.5f, s, c, e));
    }

    /// <summary>
    /// The last row casts a number to the enum and expects an empty string, so for that value the
    /// text itself is dropped, not returned without a tag.
    /// </summary>
    [Theory]
    [InlineData(TxtColor.Red, "<color=#FF0000FF>hi</color>")]
    [InlineData(TxtColor.Blue, "<color=#00B4FFFF>hi</color>")]
    [InlineData((TxtColor)4, "")]
    public void Colour_tags_wrap_the_text(TxtColor c, string expected)
    {
        Assert.Equal(expected, Constants.Color("hi", c));
    }

    [Fact]
    public void A_deep_copy_shares_nothing_with_the_original()
    {
        var cfg = new GunCfg
        {
            ID = 4, mName = "Rocket", atkDis = 1.5f, atkTime = 0.8f, flySpeed = 20, hp = 1, ad = 5, ap = 2, money = 9,
            bulletEffectPath = "Effect/HitLarge", bulletType = BulletType.Sniper, bulletColor = new Color(0.1f, 0.2f, 0.3f, 0.4f),
        };
        var copy = OzoTools.DeepCopyByXml(cfg)!;
        Assert.NotSame(cfg, copy);
        // The floats and the colour are compared exactly, so the trip through XML must bring back
        // the same values without rounding.
        Assert.Equal((4, "Rocket", 1.5f, 0.8f, 20f, 1, 5, 2, 9, "Effect/HitLarge", BulletType.Sniper, cfg.bulletColor),
            (copy.ID, copy.mName, copy.atkDis, copy.atkTime, copy.flySpeed, copy.hp, copy.ad, copy.ap, copy.money,
             copy.bulletEffectPath, copy.bulletType, copy.bulletColor));
        copy.ad += 10;
        copy.atkTime *= 0.9f;
        Assert.Equal((5, 0.8f), (cfg.ad, cfg.atkTime));

        var map = new MapCfg { ID = 2, sceneName = "Pixel/Level2", coin = 3 };
        map.monsterList.Add(new MonsterData { pos = 1, mlevel = 4, mCfg = cfg });
        var mapCopy = OzoTools.DeepCopyByXml(map)!;
        // The nested gun config must be a new object too; a shallow copy would pass the value
        // checks but share this reference.
        Assert.NotSame(map.monsterList[0].mCfg, mapCopy.monsterList[0].mCfg);
        Assert.Equal("Rocket", mapCopy.monsterList[0].mCfg!.mName);
        Assert.Null(OzoTools.DeepCopyByXml<GunCfg>(null));
    }

    [Fact]
    public void A_texture_copy_has_its_own_pixels()
    {
        var source = Sprite.Solid("s", 2, 3, new Color(1, 0, 0, 1));
        var copy = TextureExtrend.TextureToTexture2D(source)!;
        Assert.Equal((2, 3), (copy.Width, copy.Height));
        Assert.Equal(source.Pixels, copy.Pixels);
        // Writing into the copy's array shows whether the arrays are shared: the source must keep
        // 255, its full red.
        copy.Pixels![0] = 7;
        Assert.Equal(255, source.Pixels![0]);
        Assert.Null(TextureExtrend.TextureToTexture2D(null));
        // A sprite made from a file path gives null, just as a null source does.
        Assert.Null(TextureExtrend.TextureToTexture2D(new Sprite("file", "x.png", 4, 4)));
    }
}
