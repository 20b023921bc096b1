/*
 * Supplies the component, record, struct and resource types that the document tests store and
 * load. DocGun carries the wide range of fields and refers to the other types; its initial values
 * matter, since the writer leaves out whatever equals a fresh component. DocCounter instead
 * records which of its life-cycle methods ran.
 */
using System.Numerics;

namespace VoxelVolley.Engine.Tests.Documents;

public enum DocKind
{
    Plain,
    Fancy,
}

public sealed class DocRecord
{
    public int count;
    public string label = "";
    public List<float> weights = new();
}

/// <summary>A resource kind with no parameterless constructor, like a material or a sprite.</summary>
public sealed class DocSkin(string name)
{
    public string Name { get; } = name;
}

public struct DocPair
{
    public int a;
    public float b;
}

/// <summary>A component with a field of every kind a document can hold.</summary>
public sealed class DocGun : Behaviour
{
    public float atkTime = 1f;
    public int level;
    public long big;
    public bool loud;
    public string title = "gun";
    public DocKind kind;
    public Vector2 v2;
    public Vector3 offset;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public List<int> levels = new();
    public string[] names = [];
    public DocRecord record = new();
    /// <summary>
    /// Left unset by the round-trip test, to show that a null record comes back as null.
    /// </summary>
    public DocRecord? none;
    public DocPair pair;
    public int? maybe;
    public Transform? muzzle;
    public SceneObject? target;
    public DocGun? partner;
    public DocTint? tintSource;
    public List<SceneObject> marks = new();
    public SceneObject? bulletTemplate;
    public DocSkin? skin;
    /// <summary>
    /// A delegate is not a stored field: naming it in a document is an error, and the writer leaves
    /// it out.
    /// </summary>
    public Action? callback;
    public Dictionary<string, int> table = new();
    public readonly int fixedValue = 3;
    /// <summary>
    /// Private, so it is stored only because of the attribute; tests reach it through Secret.
    /// </summary>
    [SceneField] private int secret;
    [SceneField] public int Power { get; set; }

    public int Secret { get => secret; set => secret = value; }
}

public sealed class DocTint : Component
{
    public Color color = Color.White;
}

/// <summary>Counts its steps, for scenes run by the headless host.</summary>
public sealed class DocCounter : Behaviour
{
    public int updates;
    public int starts;
    public string peerName = "";
    public bool sawPeerOnAwake;

    protected internal override void Awake()
    {
        // True only if the named object can already be found while this one wakes; with an empty
        // peerName no search is made and the flag stays false.
        if (peerName.Length > 0) sawPeerOnAwake = Runtime!.Find(peerName) != null;
    }

    protected internal override void Start() => starts++;

    protected internal override void Update() => updates++;
}
