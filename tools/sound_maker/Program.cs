using VoxelVolley.Engine;
using VoxelVolley.SoundMaker;
using VoxelVolley.SoundMaker.Analysis;

// Synthesises every clip of the game into content/ResAudio as 16-bit PCM mono WAV files (the list and
// the loudness of each are in ClipBook.cs) and prints the numbers of each file it wrote.
// --pictures also draws each clip's waveform and spectrogram as a PNG into a folder, for a look.
// Usage: dotnet run --project tools/sound_maker [-- --content <folder>] [--only <clip>] [--pictures <folder>]
string? content = null, only = null, pictures = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
    else if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
    else if (args[i] == "--pictures" && i + 1 < args.Length) pictures = args[++i];
    else
    {
        Console.Error.WriteLine($"unknown argument \"{args[i]}\"; usage: sound_maker [--content <folder>] [--only <clip>] [--pictures <folder>]");
        return 2;
    }
}
content = ContentRoots.Find(content);
if (content == null)
{
    Console.Error.WriteLine("no content folder found above the tool or the working folder; pass --content <folder>.");
    return 2;
}
var clips = ClipBook.All.Where(c => only == null || c.Name == only).ToList();
if (clips.Count == 0)
{
    Console.Error.WriteLine($"no clip named \"{only}\"; the clips are {string.Join(", ", ClipBook.All.Select(c => c.Name))}.");
    return 2;
}
var folder = Path.Combine(content, "ResAudio");
Directory.CreateDirectory(folder);
if (pictures != null) Directory.CreateDirectory(pictures);
Console.WriteLine(ClipReport.Header);
foreach (var clip in clips)
{
    var sound = clip.Make();
    var file = Path.Combine(folder, clip.Name + ".wav");
    File.WriteAllBytes(file, WavFile.Encode(sound));
    Console.WriteLine(ClipReport.Of(clip.Name, sound).Line());
    if (pictures != null) ClipPicture.Write(sound, Path.Combine(pictures, clip.Name + ".png"));
}
return 0;
