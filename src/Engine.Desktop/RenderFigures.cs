namespace VoxelVolley.Engine.Desktop;

/// <summary>What drawing one frame cost: the time (the buffer swap included), heap bytes allocated, and the vertices sent for the 3D picture and for the UI.</summary>
internal readonly record struct RenderFigures(TimeSpan Time, long AllocatedBytes, int Vertices3D, int VerticesUi);
