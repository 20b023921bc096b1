using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Keeps its scene object alive across scene loads.</summary>
public sealed class DontDestroyBehaviour : Behaviour
{
    protected override void Awake()
    {
        SceneObject.KeepOnSceneLoad = true;
        // Only root objects move to the next scene; a child goes with its parent.
        if (Transform.Parent != null)
            Log.Warning($"DontDestroyBehaviour on \"{SceneObject.Name}\": only root objects survive a scene load.");
    }
}
