using VoxelVolley.SpriteMaker;

// Draws every UI sprite into content/Sprite (or the folder given as the first argument), then lays out
// the game's windows into content/UI/UIRoot.json (with the flying coin's template UI/Coin.json).
// Usage: dotnet run --project tools/sprite_maker [-- <output folder>] [--sheet <file.png>] [--no-ui]
// --sheet also writes all sprites side by side on a background, for a quick look.
// The windows it lays out are made of the game's components.
VoxelVolley.Engine.DocumentTypes.Register(typeof(VoxelVolley.Game.GameRoot).Assembly);
string? sheetPath = null;
bool writeUi = true;
var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--sheet" && i + 1 < args.Length) sheetPath = args[++i];
    else if (args[i] == "--no-ui") writeUi = false;
    else rest.Add(args[i]);
}
string outDir = rest.Count > 0 ? rest[0] : FindContentSprites();
Directory.CreateDirectory(outDir);
var drawn = new List<PixelCanvas>();
foreach (var e in SpriteBook.All)
{
    var canvas = new PixelCanvas(e.Width, e.Height);
    e.Draw(canvas);
    drawn.Add(canvas);
    string path = Path.Combine(outDir, e.Name + ".png");
    using (var file = File.Create(path)) canvas.SavePng(file);
    Console.WriteLine($"{path} {e.Width}x{e.Height}");
}
if (sheetPath != null)
{
    var sheet = new PixelCanvas(1400, 1900);
    sheet.Fill((_, _) => -1f, Rgba.Hex("#4a78b8"));
    int x = 10, y = 10, rowHeight = 0;
    foreach (var c in drawn.OrderBy(d => d.Width * d.Height))
    {
        if (x + c.Width > sheet.Width) { x = 10; y += rowHeight + 10; rowHeight = 0; }
        sheet.Blit(c, x, y);
        x += c.Width + 10;
        rowHeight = Math.Max(rowHeight, c.Height);
    }
    using var file = File.Create(sheetPath);
    sheet.SavePng(file);
}
if (writeUi && rest.Count == 0) UiDocuments.Write(Path.GetDirectoryName(outDir)!);
return 0;

static string FindContentSprites()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "VoxelVolley.slnx")))
            return Path.Combine(dir.FullName, "content", "Sprite");
    }
    throw new DirectoryNotFoundException("Run inside the repository (VoxelVolley.slnx not found) or pass the output folder.");
}
