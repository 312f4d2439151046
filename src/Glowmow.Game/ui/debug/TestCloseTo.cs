using Glowmow.Engine.Core;
using Glowmow.Engine.UI;

/// <summary>Developer aid: a click closes every panel above the last test panel.</summary>
public sealed class TestCloseTo : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => UIManager.Ins?.CloseToPanel(TestPanel.UITestPanel);
}
