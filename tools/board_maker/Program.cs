using VoxelVolley.BoardMaker;
using VoxelVolley.Engine;

// Writes the board's content into the repository's content folder: the gun templates Gun/Level1..N.json
// (one per record of the gun table ResCfgs/monster.xml) with their materials, and the game scene
// Scenes/Game.json. The layout and the guns' looks are in BoardLayout.cs.
// Usage: dotnet run --project tools/board_maker [-- --content <folder>]
// The templates it reads and writes name the game's components.
DocumentTypes.Register(typeof(VoxelVolley.Game.GameRoot).Assembly);
string? content = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
    else
    {
        Console.Error.WriteLine($"unknown argument \"{args[i]}\"; usage: board_maker [--content <folder>]");
        return 2;
    }
}
content = ContentRoots.Find(content);
if (content == null)
{
    Console.Error.WriteLine("no content folder found above the tool or the working folder; pass --content <folder>.");
    return 2;
}
try
{
    foreach (var file in BoardContent.Write(content)) Console.WriteLine(file);
    return 0;
}
catch (ContentException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
