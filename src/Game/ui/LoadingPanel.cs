using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The loading screen of scene 0: over 1.5 s of scaled time the bar fills and the head image slides
/// 650 canvas units to the right, then the game scene (build index 1) is loaded, once. It waits for
/// nothing else; with a time scale of 0 it never finishes.
/// </summary>
public sealed class LoadingPanel : Behaviour
{
    private const float Duration = 1.5f;
    private const float HeadTravel = 650f;

    /// <summary>Not written by the panel.</summary>
    public Text? loadingProgressText;

    public Image? loadingProgressBar;

    /// <summary>Not used by the panel.</summary>
    public Image? loadingBgBar;

    /// <summary>The marker sliding along the bar.</summary>
    public Image? headImg;

    private bool _isSceneLoading;
    private float _timer;

    /// <summary>True once the game scene has been asked for.</summary>
    public bool IsSceneLoading => _isSceneLoading;

    protected override void Start()
    {
        if (loadingProgressBar == null) Log.Warning($"LoadingPanel on \"{SceneObject.Name}\": loadingProgressBar is not set.");
        if (headImg?.RectTransform == null) Log.Warning($"LoadingPanel on \"{SceneObject.Name}\": headImg (with a RectTransform) is not set.");
    }

    protected override void Update()
    {
        if (_isSceneLoading) return;
        _timer += Engine.Time.DeltaTime;
        var head = headImg?.RectTransform;
        if (head != null) head.AnchoredPosition = new Vector2(_timer * HeadTravel / Duration, 0f);
        if (loadingProgressBar != null) loadingProgressBar.FillAmount = _timer / Duration;
        if (_timer >= Duration)
        {
            _isSceneLoading = true;
            Engine.LoadScene(1);
        }
    }
}
