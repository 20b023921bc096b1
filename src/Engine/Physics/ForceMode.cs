namespace VoxelVolley.Engine;

/// <summary>How a force given to a <see cref="Rigidbody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next step (mass counts).</summary>
    Force,

    /// <summary>A continuous acceleration over the next step (mass ignored).</summary>
    Acceleration,

    /// <summary>An immediate impulse (mass counts).</summary>
    Impulse,

    /// <summary>An immediate change of velocity (mass ignored).</summary>
    VelocityChange,
}
