using System.Globalization;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Base of every window: a show/hide switch with its two hooks, small setters for widgets, a money
/// formatter, child lookup and pointer callbacks on any element through <see cref="OzoListener"/>.
/// </summary>
public class WindowRoot : Behaviour
{
    /// <summary>
    /// Shows or hides the window. The hook runs whether or not the flag changed, so showing a shown
    /// window runs <see cref="InitWnd"/> again.
    /// </summary>
    public void SetWndState(bool isActive)
    {
        if (SceneObject.ActiveSelf != isActive) SceneObject.SetActive(isActive);
        if (isActive) InitWnd();
        else ClearWnd();
    }

    /// <summary>The window's own active flag (not the effective one that depends on its parents).</summary>
    public bool GetWndState() => SceneObject.ActiveSelf;

    /// <summary>Runs on every show.</summary>
    public virtual void InitWnd() { }

    /// <summary>Runs on every hide.</summary>
    protected virtual void ClearWnd() { }

    /// <summary>Short money text: 9999, 10.0K, 1000.0K, 1.0M; negative amounts stay plain.</summary>
    public static string MoneyConvert(int money)
    {
        var culture = CultureInfo.CurrentCulture;
        if (money >= 1000000) return ((float)money / 1000000.0).ToString("#0.0M", culture);
        if (money >= 10000) return ((float)money / 1000.0).ToString("#0.0K", culture);
        return money.ToString(CultureInfo.InvariantCulture);
    }

    protected static void SetActive(SceneObject? go, bool state = true) => go?.SetActive(state);

    protected static void SetActive(Transform? trans, bool state = true) => trans?.SceneObject.SetActive(state);

    protected static void SetActive(RectTransform? rectTrans, bool state = true) => rectTrans?.SceneObject.SetActive(state);

    protected static void SetActive(Image? img, bool state = true) => img?.SceneObject.SetActive(state);

    protected static void SetActive(Text? txt, bool state = true) => txt?.SceneObject.SetActive(state);

    protected static void SetActive(Button? btn, bool state = true) => btn?.SceneObject.SetActive(state);

    protected static void SetText(Text? txt, string context = "")
    {
        if (txt != null) txt.Value = context ?? "";
    }

    protected static void SetText(Text? txt, int num) => SetText(txt, num.ToString(CultureInfo.InvariantCulture));

    protected static void SetText(Transform? trans, int num) => SetText(trans?.GetComponent<Text>(), num);

    protected static void SetText(Transform? trans, string context) => SetText(trans?.GetComponent<Text>(), context);

    protected static T GetOrAddComponect<T>(SceneObject go) where T : Component, new()
        => go.GetComponent<T>() ?? go.AddComponent<T>();

    /// <summary>A child of <paramref name="inputTran"/> (or of this window) by name or slash path, or null.</summary>
    protected Transform? GetTrans(Transform? inputTran, string name)
        => (inputTran.IsLive() ? inputTran : Transform).Find(name);

    // The attach operations replace an earlier callback; they never chain.
    protected static void OnClick(SceneObject go, Action<object?>? cb, object? obj)
    {
        var listener = GetOrAddComponect<OzoListener>(go);
        listener.onClick = cb;
        listener.obj = obj;
    }

    protected static void OnClickDown(SceneObject go, Action<PointerEventData>? cb) => GetOrAddComponect<OzoListener>(go).onClickDown = cb;

    protected static void OnClickUp(SceneObject go, Action<PointerEventData>? cb) => GetOrAddComponect<OzoListener>(go).onClickUp = cb;

    protected static void OnDrag(SceneObject go, Action<PointerEventData>? cb) => GetOrAddComponect<OzoListener>(go).onDrag = cb;
}
