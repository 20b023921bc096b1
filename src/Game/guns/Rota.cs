using System.Globalization;
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Diagnostic probe: logs the angle between world right and the direction to <see cref="transforms"/>.</summary>
public sealed class Rota : Behaviour
{
    public Transform? transforms;

    protected override void Update()
    {
        if (transforms == null) return;
        float angle = AngleMath.Angle(Vector3.UnitX, transforms.Position - Transform.Position);
        Log.Info(angle.ToString(CultureInfo.InvariantCulture));
    }
}
