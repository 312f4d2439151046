using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

/// <summary>Closes the top panel when its element is clicked.</summary>
public sealed class UICloseButton : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => UIManager.Ins?.ClosePanel();
}
