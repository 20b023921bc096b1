using VoxelVolley.Engine;

// Composition root; the command line and the desktop window are wired as the backend lands.
var runtime = new EngineRuntime();
runtime.Log.AddSink(new ConsoleLogSink(Console.Out));
var host = new HeadlessHost(runtime);
host.RunFrames(1);
return 0;
