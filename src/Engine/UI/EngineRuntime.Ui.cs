namespace VoxelVolley.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>The UI event system: layout, ray casts and pointer events.</summary>
    public UiSystem Ui { get; private set; } = null!;

    partial void InitUi()
    {
        Ui = new UiSystem(this);
        // Sprites, clips and materials are what the UI and the drawing load through the resources.
        if (resources != null) ContentLoaders.Register(resources);
    }

    partial void DispatchUiInput() => Ui.Dispatch(Input);
}
