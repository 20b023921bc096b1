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
    public static void ResetProgress(KeyValueStore prefs, int level)
    {
        for (int i = 0; i <= 15; i++) prefs.SetInt(i.ToString(CultureInfo.InvariantCulture), 0);
        prefs.SetInt("Scene", level);
        prefs.SetInt("MaxGunIndex", 1);
        prefs.SetInt("HadBuyAnimalNumberKey", 0);
        prefs.SetInt("CurrentCreatGameLevelKey", 1);
        prefs.SetInt("NowLevel", 1);
    }
}
