using VoxelVolley.Engine;
using VoxelVolley.Game;
using static VoxelVolley.BoardMaker.Parts;

namespace VoxelVolley.BoardMaker;

/// <summary>
/// The template of one gun level. The root (at scale 1: the merge grows a new gun to exactly 1) holds
/// the controller; the look is in the children of "Body", scaled per level. The muzzle "bullet_pos"
/// holds an inactive copy of the bullet template of the record's bullet kind; for the gun the table
/// names "Rocket" it also holds a "Tube" per further barrel, since the game fires that gun from every
/// child of its muzzle. Its "ShotAudio" source plays its shots.
/// </summary>
internal static class GunTemplate
{
    public static string PathOf(int level) => $"Gun/Level{level}";

    public static string BulletPathOf(BulletType kind) => $"Bullet/{kind}";

    public static string BadgePathOf(int level) => $"Sprite/gun_badge_{level}";

    /// <summary>The badge sprite of every level up to <paramref name="levels"/>; throws naming the first missing one.</summary>
    public static List<Sprite> LoadBadges(EngineRuntime runtime, int levels)
        => Enumerable.Range(1, levels).Select(level => runtime.Resources.Load<Sprite>(BadgePathOf(level))
            ?? throw new ContentException($"content/{BadgePathOf(level)}.png: the level badge is missing; run the sprite maker first.")).ToList();

    public static SceneObject Build(EngineRuntime runtime, MaterialFiles materials, int level, GunCfg record, GunDesign d, Sprite badgeSprite)
    {
        var body = materials.Write($"Gun/Materials/Level{level}Body", d.Body);
        var accent = materials.Write($"Gun/Materials/Level{level}Accent", d.Accent);
        var flashMaterial = materials.Write($"Gun/Materials/Level{level}Flash", d.Flash, unlit: true);

        var root = Node($"Gun{level}", null);
        var controller = root.AddComponent<GunPlayerControll>();
        double size = BoardLayout.GunScale(level);
        var look = Node("Body", root, scale: At(size, size, size));

        double w = d.Width, h = d.Height, l = d.Length, front = l / 2;
        var upright = At(90, 0, 0); // cylinders stand along +Y; these lie along the firing direction
        Mesh("Hull", look, PrimitiveMesh.Cube, body, At(0, 0, 0), At(w, h, l));
        for (int i = 0; i < d.Barrels.Length; i++)
        {
            var (bx, by) = d.Barrels[i];
            Mesh($"Barrel{i}", look, PrimitiveMesh.Cylinder, accent, At(bx, by, front + d.BarrelLength / 2 - 0.05),
                At(2 * d.BarrelRadius, d.BarrelLength / 2, 2 * d.BarrelRadius), upright);
        }
        // A grip on the rim side (away from the centre) and a cap at the back, so the gun reads from behind.
        Mesh("Grip", look, PrimitiveMesh.Cube, accent, At(-w / 2 - 0.06, 0, -l * 0.15), At(0.12, h * 0.55, l * 0.3));
        Mesh("Cap", look, PrimitiveMesh.Cube, accent, At(0, 0, -l / 2 - 0.02), At(w * 0.8, h * 0.8, 0.04));
        if (d.Extras.HasFlag(GunExtras.Drum))
            Mesh("Drum", look, PrimitiveMesh.Cylinder, accent, At(0, 0, front * 0.3), At(h * 0.9, 0.12, h * 0.9), upright);
        if (d.Extras.HasFlag(GunExtras.Stock))
            Mesh("Stock", look, PrimitiveMesh.Cube, body, At(0, -h * 0.1, -l / 2 - l * 0.15), At(w * 0.6, h * 0.7, l * 0.3));
        if (d.Extras.HasFlag(GunExtras.Scope))
            Mesh("Scope", look, PrimitiveMesh.Cylinder, accent, At(w * 0.2, h / 2 + 0.07, 0), At(0.1, l * 0.25, 0.1), upright);
        if (d.Extras.HasFlag(GunExtras.Fins))
        {
            foreach (var (name, side) in new[] { ("FinL", -1), ("FinR", 1) })
                Mesh(name, look, PrimitiveMesh.Cube, accent, At(0, side * (h / 2 + 0.06), -l * 0.3), At(0.05, 0.14, l * 0.3));
        }
        if (d.Extras.HasFlag(GunExtras.Coil))
        {
            for (int k = 0; k < 3; k++)
                Mesh($"Coil{k}", look, PrimitiveMesh.Cylinder, accent, At(0, 0, -l * 0.2 + k * l * 0.2), At(w * 1.1, 0.03, h * 1.1), upright);
        }
        if (d.Extras.HasFlag(GunExtras.Orb))
            Mesh("Orb", look, PrimitiveMesh.Sphere, accent, At(0, h / 2, front * 0.2), At(h * 0.8, h * 0.8, h * 0.8));

        double muzzleZ = front + d.BarrelLength - 0.05;
        var (mx, my) = d.Barrels[0];
        var muzzle = Node("bullet_pos", look, At(0, 0, muzzleZ));
        var bullet = Instance(runtime, BulletPathOf(record.bulletType), muzzle);
        bullet.Name = "Bullet";
        bullet.SetActive(false);
        bullet.Transform.LocalPosition = At(mx, my, 0);
        if (record.mName == "Rocket")
        {
            for (int i = 1; i < d.Barrels.Length; i++)
                Node($"Tube{i}", muzzle, At(d.Barrels[i].X, d.Barrels[i].Y, 0));
        }

        var flash = Node("Flash", look, At(mx, my, muzzleZ + 0.05)).AddComponent<ParticleEffect>();
        flash.PlayOnAwake = false;
        flash.Loop = false;
        flash.Duration = BoardLayout.FlashDuration;
        flash.BurstCount = BoardLayout.FlashBurstBase + level;
        flash.StartLifetime = BoardLayout.FlashLifetime;
        flash.StartSpeed = BoardLayout.FlashSpeed;
        flash.SpeedVariation = BoardLayout.FlashSpeedVariation;
        flash.StartSize = (float)(BoardLayout.FlashSizeBase + BoardLayout.FlashSizeStep * level);
        flash.EndSize = BoardLayout.FlashEndSize;
        flash.StartColor = OzoTools.ConvertToColor(d.Flash + "FF");
        flash.EndColor = OzoTools.ConvertToColor(d.Flash + "00");
        flash.SpreadAngle = BoardLayout.FlashSpread;
        flash.Gravity = BoardLayout.FlashGravity;
        flash.Material = flashMaterial;
        controller.shootEffect = flash;

        var shotAudio = Node("ShotAudio", root).AddComponent<AudioSource>();
        shotAudio.PitchVariation = BoardLayout.ShotPitchVariation;
        shotAudio.Volume = BoardLayout.ShotVolume;
        controller.shotAudio = shotAudio;
        // The level badge, beside the gun's inner side (its local +x points at the ring's centre), facing the camera.
        var badge = Node("Badge", root, At(w / 2 * size + BoardLayout.BadgeInward, 0, -l / 2 * size)).AddComponent<SpriteBillboard>();
        badge.Sprite = badgeSprite;
        badge.Size = BoardLayout.BadgeSize;
        return root;
    }
}
