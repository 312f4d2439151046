using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

/// <summary>Plays a click sound when its interface element is clicked.</summary>
public sealed class AudioButtonClick : Behaviour, IPointerClickHandler, IPointerDownHandler
{
    public string AudioClipPath = AudioCues.ButtonClick;

    /// <summary>
    /// Sounds on the press instead of the click, for an element that acts on the press: it often hides
    /// itself at once, so the release never lands on it and a click would never come.
    /// </summary>
    public bool PlayOnPress;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!PlayOnPress)
            AudioManager.Ins?.PlaySound(AudioClipPath);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (PlayOnPress)
            AudioManager.Ins?.PlaySound(AudioClipPath);
    }
}
