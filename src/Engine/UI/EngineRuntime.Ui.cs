namespace VoxelVolley.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>The UI event system: layout, ray casts and pointer events.</summary>
    public UiSystem Ui { get; private set; } = null!;

    partial void InitUi() => Ui = new UiSystem(this);

    partial void DispatchUiInput() => Ui.Dispatch(Input);
}
