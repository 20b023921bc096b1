using VoxelVolley.SoundMaker.Effects;
using VoxelVolley.SoundMaker.Music;
using VoxelVolley.SoundMaker.Synthesis;

namespace VoxelVolley.SoundMaker;

/// <summary>Every clip of the game: its name under "ResAudio/", sample rate, how it is made and how loud its peak is.</summary>
internal static class ClipBook
{
    public const int EffectRate = 44100;

    // The music is long: half the rate keeps the file small, and nothing in it needs the top octave.
    public const int MusicRate = 22050;

    public sealed record Entry(string Name, int Rate, Func<int, Sound> Render, float Peak, bool Loop = false)
    {
        /// <summary>Renders and finishes the clip, ready to write.</summary>
        public Sound Make()
        {
            var sound = Render(Rate);
            return Loop ? Mastering.FinishLoop(sound, Peak) : Mastering.FinishEffect(sound, Peak);
        }
    }

    // Frequent sounds are quieter than rare ones; the music sits well under all of them.
    public static IReadOnlyList<Entry> All { get; } =
    [
        new("shotPistol", EffectRate, ShotSounds.Pistol, 0.6f),
        new("shotRifle", EffectRate, ShotSounds.Rifle, 0.6f),
        new("shotSniper", EffectRate, ShotSounds.Sniper, 0.7f),
        new("shotShotGun", EffectRate, ShotSounds.ShotGun, 0.7f),
        new("shotNuke", EffectRate, ShotSounds.Nuke, 0.8f),
        new("cubeKnock", EffectRate, ImpactSounds.CubeKnock, 0.4f),
        new("cubeLand", EffectRate, ImpactSounds.CubeLand, 0.4f),
        new("coin", EffectRate, RewardSounds.Coin, 0.45f),
        new("merge", EffectRate, RewardSounds.Merge, 0.7f),
        new("uiOpenPage", EffectRate, InterfaceSounds.OpenPage, 0.55f),
        new("uiClickBtn", EffectRate, InterfaceSounds.Click, 0.5f),
        new("levelComplete", EffectRate, RewardSounds.LevelComplete, 0.8f),
        new("bgHuangYe", MusicRate, BackgroundTune.Render, 0.3f, Loop: true),
    ];
}
