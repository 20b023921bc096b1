using System.CommandLine;
using VoxelVolley.Engine;
using VoxelVolley.PixelBuilder;

// The picture builder's command line: make the source models, build one picture, rebuild every level.
var root = new RootCommand("Voxel Volley picture builder: textured models in, level pictures out.");

var outOption = new Option<string?>("--out") { Description = "Folder for the generated models (default content-src/models)." };
var generate = new Command("generate-models", "Writes the game's source models (glTF) into content-src/models.");
generate.Options.Add(outOption);
generate.SetAction(parse =>
{
    var folder = parse.GetValue(outOption) ?? RepoPaths.Models;
    foreach (var model in ModelCatalog.All())
    {
        var files = GltfWriter.Write(model, folder);
        Console.WriteLine($"{model.Name}: {string.Join(", ", files.Select(Path.GetFileName))}");
    }
    return 0;
});
root.Subcommands.Add(generate);

var manifestOption = new Option<string?>("--manifest") { Description = "The picture manifest (default content-src/pictures.json)." };
var contentOption = new Option<string?>("--content") { Description = "The content folder to write into (default content/)." };
var levelOption = new Option<int?>("--level") { Description = "Only this level." };
var rebuild = new Command("rebuild", "Rebuilds every level picture of the manifest, with previews beside the manifest.");
rebuild.Options.Add(manifestOption);
rebuild.Options.Add(contentOption);
rebuild.Options.Add(levelOption);
rebuild.SetAction(parse => Run(() => new Rebuild(Console.Out).Run(
    parse.GetValue(manifestOption) ?? RepoPaths.Manifest, parse.GetValue(contentOption) ?? RepoPaths.Content, parse.GetValue(levelOption)) == 0 ? 0 : 1));
root.Subcommands.Add(rebuild);

var countOption = new Option<int>("--count") { Description = "Pieces to optimise.", DefaultValueFactory = _ => 20000 };
var bench = new Command("bench", "Times the grid-based merge and hide passes against the pairwise passes, and a full rebuild.");
bench.Options.Add(countOption);
bench.Options.Add(manifestOption);
bench.SetAction(parse => Run(() => OptimizationBench.Run(Console.Out, parse.GetValue(countOption), parse.GetValue(manifestOption) ?? RepoPaths.Manifest, RepoPaths.Content)));
root.Subcommands.Add(bench);

return root.Parse(args).Invoke();

static int Run(Func<int> action)
{
    try
    {
        return action();
    }
    catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException or ContentException)
    {
        Console.Error.WriteLine(e.Message);
        return 1;
    }
}
