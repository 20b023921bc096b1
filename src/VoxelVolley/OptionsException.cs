namespace VoxelVolley;

/// <summary>A command-line value that cannot be used; exits with code 2.</summary>
public sealed class OptionsException(string message) : Exception(message);
