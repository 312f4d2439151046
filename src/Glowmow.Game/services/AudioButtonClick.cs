using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

/// <summary>Plays a click sound when its interface element is clicked.</summary>
public sealed class AudioButtonClick : Behaviour, IPointerClickHandler
{
    public string AudioClipPath = AudioCues.ButtonClick;

    public void OnPointerClick(PointerEventData eventData) => AudioManager.Ins?.PlaySound(AudioClipPath);
}
