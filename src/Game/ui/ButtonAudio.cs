using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Plays the button sound through the audio service when the player clicks the interactable button
/// on its object; set on the buttons in the scene. It hears the click itself rather than the
/// button's listeners, which windows clear and set again as they please.
/// </summary>
public sealed class ButtonAudio : Behaviour, IPointerClickHandler
{
    /// <summary>The clip under "ResAudio/".</summary>
    public string clip = Constants.UIClickBtn;

    public void OnPointerClick(PointerEventData eventData)
    {
        var button = GetComponent<Button>();
        if (button == null || !button.Interactable || !button.IsActiveAndEnabled) return;
        AudioSvc.Instance?.PlayUIAudio(clip);
    }
}
