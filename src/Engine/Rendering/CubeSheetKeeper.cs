namespace VoxelVolley.Engine;

/// <summary>
/// Keeps the scene's still, opaque, plain-coloured cubes on <see cref="CubeSheets"/>: reads the cubes
/// the culler saw change, clears the texels of a cube that moves or goes, rewrites those of a cube whose
/// covered faces or colour changed, and lays the sheets out again only when enough cubes of a new
/// picture wait to join them. Cubes off the sheets are drawn face by face.
/// </summary>
internal sealed class CubeSheetKeeper
{
    // Cubes of a new picture waiting for a layout make it worth a new one once they reach this share
    // of the cubes on the sheets (a picture of thousands pays its layout once). Knocked cubes that come
    // to rest never ask for one: in play they settle a few a frame, and each layout re-sends the sheets
    // and allocates. One that settles back where it was laid out returns to its texels; the others join
    // the sheets at the next picture's layout.
    private const int LayoutShare = 8;

    private readonly List<CubeEntry> members = new();
    private readonly Dictionary<Material, Color> painted = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> repaint = new();

    // Materials that keep cubes off the sheets (textured, unlit, see-through): watched for becoming plain.
    private readonly HashSet<Material> unplain = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> turnedPlain = new();
    private readonly List<System.Numerics.Matrix4x4> layoutWorlds = new();
    private readonly List<CubeEntry> layoutCubes = new();
    private int[] layoutTexels = [];
    private readonly List<CubeSheet> noSheets = new();
    private int pending;
    private bool wasEnabled = true;

    public CubeSheets Sheets { get; } = new();

    /// <summary>Off, every cube is drawn face by face (to measure what the sheets save).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Cubes on the sheets.</summary>
    public int CubeCount => members.Count;

    /// <summary>
    /// Moves on whenever cubes come off the sheets other than through the culler's changes of the frame
    /// (a new layout, a material that can no longer be drawn on them).
    /// </summary>
    public int Reshuffles { get; private set; }

    /// <summary>Applies this frame's changes of <paramref name="culler"/>; call after its <see cref="CubeFaceCuller.Finish"/>.</summary>
    public void Sync(CubeFaceCuller culler)
    {
        if (Enabled != wasEnabled)
        {
            // Switched: every cube is worked out again.
            wasEnabled = Enabled;
            for (int i = 0; i < culler.Entries.Count; i++) Apply(culler.Entries[i]);
            if (!Enabled) Lay(culler);
        }
        // Index loops: a foreach over a read-only list would allocate an enumerator every frame.
        var changed = culler.Changed;
        for (int i = 0; i < changed.Count; i++) Apply(changed[i]);
        RepaintChangedMaterials();
        WelcomeMaterialsTurnedPlain(culler);
        if (pending > 0 && pending * LayoutShare >= members.Count) Lay(culler);
        else if (members.Count == 0 && Sheets.Sheets.Count > 0) Sheets.Replace(noSheets, 0, 0);
        Sheets.EndFrame();
    }

    private bool Wanted(CubeEntry e) => Enabled && e.Index >= 0 && e.InGrid && Plain(e.Material);

    // Textures would need their own atlas, unlit materials their own shading: both stay face by face.
    private static bool Plain(Material? m) => m == null || (m.Texture == null && m.TexturePath == null && !m.Unlit && m.Color.A >= 1f);

    private void Apply(CubeEntry e)
    {
        bool want = Wanted(e);
        if (e.Material != null && !Plain(e.Material)) unplain.Add(e.Material);
        if (e.Texels != null)
        {
            if (want) Paint(e);
            else Leave(e);
        }
        else if (want && e.HomeTexels != null && e.HomeLayout == Sheets.LayoutVersion && e.World == e.HomeWorld) Return(e);
        if (!want) e.Unplaceable = false; // moved or changed: worth another try once it settles
        SetPending(e, want && e.Texels == null && !e.Unplaceable && !e.Knocked);
    }

    private void SetPending(CubeEntry e, bool value)
    {
        if (e.Pending == value) return;
        e.Pending = value;
        pending += value ? 1 : -1;
    }

    private void Paint(CubeEntry e)
    {
        var texels = e.Texels!;
        var color = e.Material?.Color ?? Color.White;
        if (e.Material != null) painted[e.Material] = color;
        for (int f = 0; f < 6; f++)
        {
            int bit = 1 << f;
            var state = (e.Hidden & bit) != 0 ? SheetFace.None : (e.GapHidden & bit) != 0 ? SheetFace.Covered : SheetFace.Shown;
            Sheets.Write(texels[f], color, state);
        }
    }

    private void Return(CubeEntry e)
    {
        e.Texels = e.HomeTexels;
        e.SheetIndex = members.Count;
        members.Add(e);
        Paint(e);
    }

    private void Leave(CubeEntry e)
    {
        foreach (int t in e.Texels!) Sheets.Write(t, Color.Clear, SheetFace.None);
        e.Texels = null;
        var last = members[^1];
        members[e.SheetIndex] = last;
        last.SheetIndex = e.SheetIndex;
        members.RemoveAt(members.Count - 1);
        e.SheetIndex = -1;
    }

    // A material's colour (or kind) changed under cubes on the sheets: their texels follow.
    private void RepaintChangedMaterials()
    {
        repaint.Clear();
        foreach (var (m, c) in painted)
            if (m.Color != c || !Plain(m)) repaint.Add(m);
        if (repaint.Count == 0) return;
        foreach (var m in repaint)
        {
            painted.Remove(m);
            if (!Plain(m)) unplain.Add(m);
        }
        for (int k = members.Count - 1; k >= 0; k--)
        {
            var e = members[k];
            if (e.Material == null || !repaint.Contains(e.Material)) continue;
            if (Plain(e.Material)) Paint(e);
            else
            {
                Leave(e);
                SetPending(e, false);
                Reshuffles++;
            }
        }
    }

    // Cubes of a material that can now be drawn on the sheets wait for a layout like settled cubes.
    private void WelcomeMaterialsTurnedPlain(CubeFaceCuller culler)
    {
        if (unplain.Count == 0) return;
        turnedPlain.Clear();
        foreach (var m in unplain)
            if (Plain(m)) turnedPlain.Add(m);
        if (turnedPlain.Count == 0) return;
        foreach (var m in turnedPlain) unplain.Remove(m);
        for (int i = 0; i < culler.Entries.Count; i++)
        {
            var e = culler.Entries[i];
            if (e.Material != null && turnedPlain.Contains(e.Material)) Apply(e);
        }
    }

    private void Lay(CubeFaceCuller culler)
    {
        layoutWorlds.Clear();
        layoutCubes.Clear();
        for (int i = 0; i < culler.Entries.Count; i++)
        {
            var e = culler.Entries[i];
            e.Texels = null;
            e.HomeTexels = null;
            e.SheetIndex = -1;
            if (!Wanted(e)) continue;
            layoutCubes.Add(e);
            layoutWorlds.Add(e.World);
        }
        members.Clear();
        painted.Clear();
        if (layoutTexels.Length < layoutCubes.Count * 6) layoutTexels = new int[layoutCubes.Count * 6];
        var texels = layoutTexels.AsSpan(0, layoutCubes.Count * 6);
        var layout = SheetLayout.Lay(layoutWorlds, texels);
        Sheets.Replace(layout.Sheets, layout.AtlasWidth, layout.AtlasHeight);
        Reshuffles++;
        for (int k = 0; k < layoutCubes.Count; k++)
        {
            var e = layoutCubes[k];
            SetPending(e, false);
            if (texels[k * 6] < 0)
            {
                e.Unplaceable = true;
                continue;
            }
            e.Texels = e.HomeTexels = texels.Slice(k * 6, 6).ToArray();
            e.HomeWorld = e.World;
            e.HomeLayout = Sheets.LayoutVersion;
            e.SheetIndex = members.Count;
            members.Add(e);
            Paint(e);
        }
    }
}
