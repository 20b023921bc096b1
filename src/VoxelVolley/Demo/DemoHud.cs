using VoxelVolley.Engine;

namespace VoxelVolley.Demo;

/// <summary>
/// The test scene's panel: the bar fills over five seconds, the button (or Space) bursts the effect and
/// raises the level number, the arrow keys turn the picture.
/// </summary>
public sealed class DemoHud : Behaviour
{
    public Image? Bar;
    public Text? Level;
    public Button? Fire;
    public ParticleEffect? Burst;
    public Transform? Picture;
    private int level = 1;

    protected override void Start()
    {
        Fire?.OnClick.AddListener(Shoot);
        if (Level != null) Level.Value = "LEVEL " + level;
    }

    private void Shoot()
    {
        Burst?.Play();
        level++;
        if (Level != null) Level.Value = "LEVEL " + level;
        Engine.Log.Info($"Demo: burst, level {level}.");
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (Bar != null) Bar.FillAmount = Engine.Time.Elapsed % 5f / 5f;
        if (input.GetKeyDown(Key.Space)) Shoot();
        if (Picture != null)
        {
            float turn = (input.GetKey(Key.Left) ? 1f : 0f) - (input.GetKey(Key.Right) ? 1f : 0f);
            if (turn != 0f)
            {
                var e = Picture.LocalEulerAngles;
                Picture.LocalEulerAngles = e with { Y = e.Y + turn * 90f * Engine.Time.DeltaTime };
            }
        }
    }
}
