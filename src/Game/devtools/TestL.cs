using System.Globalization;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Developer reset of the saved progress to a chosen level (the executable offers it as an option).</summary>
public sealed class TestL : Behaviour
{
    public int testLevel = 1;

    /// <summary>Applies the reset with this component's level.</summary>
    public void OnValidate() => ResetProgress(Engine.Prefs, testLevel);

    /// <summary>The next start begins at <paramref name="level"/>; the stored money is left alone.</summary>
    /// <remarks>One write: a crash keeps either the whole reset or none of it.</remarks>
    public static void ResetProgress(KeyValueStore prefs, int level) => prefs.Batch(p =>
    {
        for (int i = 0; i <= 15; i++) p.SetInt(i.ToString(CultureInfo.InvariantCulture), 0);
        p.SetInt("Scene", level);
        p.SetInt("MaxGunIndex", 1);
        p.SetInt("HadBuyAnimalNumberKey", 0);
        p.SetInt("CurrentCreatGameLevelKey", 1);
        p.SetInt("NowLevel", 1);
    });
}
