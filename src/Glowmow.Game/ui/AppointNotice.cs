using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;
using Skiddle;

/// <summary>Names the character a level brings with it on the shop's notice card.</summary>
public sealed class AppointNotice : Behaviour
{
    public const string FALLBACK_TEXT = "A special hero mows this one!";

    /// <summary>"Play as {name}!"; set by the template.</summary>
    public Text? txtHero;

    protected override void OnEnable()
    {
        if (txtHero is not { IsAlive: true } text)
            return;
        var id = Client.Ins?.LevelModule.LevelManager is { IsAlive: true } level ? (int)level.AppointPlayer : 0;
        text.Value = id == 0 ? FALLBACK_TEXT : "Play as " + CharacterNames.Of(id) + "!";
    }
}
