/*
 * Builds a tree of subcommands on one root command, then parses the arguments and invokes the
 * match, whose result becomes the process exit code. Nothing is generated or built while the tree
 * is set up: each action is a lambda that reads its options from the parse result when it runs.
 * Paths left out fall back to RepoPaths. Most actions go through Run, which turns expected
 * failures into a message and exit code 1. The game's assembly is registered first, so its
 * component types are known before an action loads documents that name them.
 */
using System.CommandLine;
using VoxelVolley.Engine;
using VoxelVolley.PixelBuilder;

// The picture builder's command line: make the source models, build one picture, rebuild every level.
// The piece templates and the pictures name the game's components.
DocumentTypes.Register(typeof(VoxelVolley.Game.PixelPiece).Assembly);
var root = new RootCommand("Voxel Volley picture builder: textured models in, level pictures out.");

var outOption = new Option<string?>("--out") { Description = "Folder for the generated models (default content-src/models)." };
var generate = new Command("generate-models", "Writes the game's source models (glTF) into content-src/models.");
generate.Options.Add(outOption);
generate.SetAction(parse =>
{
    // An omitted option without a default reads as null, so the fallback applies only then.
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
// Nullable, so that an omitted level reaches Rebuild as null and is not mistaken for level 0.
var levelOption = new Option<int?>("--level") { Description = "Only this level." };
var rebuild = new Command("rebuild", "Rebuilds every level picture of the manifest, with previews beside the manifest.");
rebuild.Options.Add(manifestOption);
rebuild.Options.Add(contentOption);
rebuild.Options.Add(levelOption);
// A nonzero result is flattened to 1, since some systems keep only the low eight bits of an exit
// code: 256 would come out as 0, a success.
rebuild.SetAction(parse => Run(() => new Rebuild(Console.Out).Run(
    parse.GetValue(manifestOption) ?? RepoPaths.Manifest, parse.GetValue(contentOption) ?? RepoPaths.Content, parse.GetValue(levelOption)) == 0 ? 0 : 1));
root.Subcommands.Add(rebuild);

var modelOption = new Option<string>("--model") { Description = "The textured model (.gltf or .glb).", Required = true };
var pieceOption = new Option<string>("--piece") { Description = "Resource path of the piece template (Pixel/Pieces/Block2).", Required = true };
var outputOption = new Option<string>("--output") { Description = "Resource path of the picture (Pixel/Level1).", Required = true };
// The four float options are neither required nor given a default, so an omitted one reaches the
// picture entry as 0.
var pieceScaleOption = new Option<float>("--piece-scale") { Description = "像素物体大小: uniform scale of every piece." };
var deleteOption = new Option<float>("--delete-distance") { Description = "优化距离检测: pieces at most this far apart merge." };
var addOption = new Option<float>("--add-distance") { Description = "添加距离范围: edges longer than this get fill pieces." };
var hideOption = new Option<float>("--delete-childer-distance") { Description = "碎片内子物体优化检测范围: cubes at most this far from an earlier cube are hidden." };
var previewOption = new Option<string?>("--preview") { Description = "Where the preview PNG goes (default content-src/previews/<name>.png)." };
var build = new Command("build", "Builds one picture from a model, a piece template and the builder's parameters.");
// The content option is the same object that rebuild uses. Values are looked up by option object,
// so an option must be added to a command here as well as read in its action.
foreach (var o in new Option[] { modelOption, pieceOption, outputOption, pieceScaleOption, deleteOption, addOption, hideOption, previewOption, contentOption })
    build.Options.Add(o);
build.SetAction(parse => Run(() =>
{
    var content = parse.GetValue(contentOption) ?? RepoPaths.Content;
    // The null-forgiving reads rely on Required: without those three options parsing reports an
    // error and this action does not run.
    var entry = new PictureEntry
    {
        Model = parse.GetValue(modelOption)!,
        Piece = parse.GetValue(pieceOption)!,
        Output = parse.GetValue(outputOption)!,
        PieceScale = parse.GetValue(pieceScaleOption),
        DeleteDistance = parse.GetValue(deleteOption),
        AddDistance = parse.GetValue(addOption),
        DeleteChilderDistance = parse.GetValue(hideOption),
    };
    // Disposed when the lambda returns, after BuildOne has finished with the documents that were
    // created on this engine.
    using var engine = Rebuild.EngineFor(content, Console.Out);
    var documents = new PictureDocuments(engine);
    var preview = parse.GetValue(previewOption) ?? Path.Combine(RepoPaths.Root(), "content-src", "previews", Rebuild.NameOf(entry) + ".png");
    var rebuilder = new Rebuild(Console.Out);
    return rebuilder.BuildOne(entry, entry.Model, documents.LoadPiece(entry.Piece), entry.Piece, preview, documents) ? 0 : 1;
}));
root.Subcommands.Add(build);

var importPath = new Argument<string>("PATH") { Description = "A PNG or JPEG image, or a glTF (.gltf, .glb) model." };
var sizeOption = new Option<int>("--size")
{
    Description = $"Longer side in cubes for a photo, large pixel art or a model ({ImportLimits.MinSideCubes} to {ImportLimits.MaxSideCubes}).",
    DefaultValueFactory = _ => ImportLimits.DefaultSideCubes,
};
// A second option named --preview, kept apart from the one for build because its default differs;
// the two sit on different commands and do not clash.
var importPreviewOption = new Option<string?>("--preview") { Description = "Where the preview PNG goes (default <name>.preview.png here)." };
var import = new Command("import", "Builds a player's picture as the game would and writes a preview PNG.");
import.Arguments.Add(importPath);
foreach (var o in new Option[] { sizeOption, importPreviewOption, contentOption }) import.Options.Add(o);
import.SetAction(parse =>
{
    int size = parse.GetValue(sizeOption);
    // Both limits are allowed values. The default size passes through this check too.
    if (size is < ImportLimits.MinSideCubes or > ImportLimits.MaxSideCubes)
    {
        Console.Error.WriteLine($"--size must be {ImportLimits.MinSideCubes} to {ImportLimits.MaxSideCubes} cubes, not {size}.");
        // Exit code 2 tells a size out of range from a failed import, which Run reports as 1.
        return 2;
    }
    return Run(() => new ImportPreview(Console.Out).Run(parse.GetValue(importPath)!, size,
        parse.GetValue(importPreviewOption), parse.GetValue(contentOption) ?? RepoPaths.Content));
});
root.Subcommands.Add(import);

var countOption = new Option<int>("--count") { Description = "Pieces to optimise.", DefaultValueFactory = _ => 20000 };
var bench = new Command("bench", "Times the grid-based merge and hide passes against the pairwise passes, and a full rebuild.");
bench.Options.Add(countOption);
bench.Options.Add(manifestOption);
// Bench offers no --content option, so it works on the repository's content folder whichever
// manifest is given.
bench.SetAction(parse => Run(() => OptimizationBench.Run(Console.Out, parse.GetValue(countOption), parse.GetValue(manifestOption) ?? RepoPaths.Manifest, RepoPaths.Content)));
root.Subcommands.Add(bench);

return root.Parse(args).Invoke();

// Catches subclasses too, so a missing file (FileNotFoundException, an IOException) ends as one
// line on the error stream and exit code 1. Exception types outside the filter pass through with
// their stack trace intact.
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
