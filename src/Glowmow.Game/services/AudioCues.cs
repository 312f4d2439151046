/// <summary>
/// Every clip the game plays, by resource path, and the one call per moment of play that sounds it.
/// Game code names a moment here instead of a path, so the sound set can change in one file.
/// </summary>
public static class AudioCues
{
    public const string Music = "Audio/BackgroundMusic";
    public const string ButtonClick = "Audio/ButtonClick";
    public const string Mowing = "Audio/Mowing";
    public const string BalePop = "Audio/BalePop";
    public const string BaleLand = "Audio/BaleLand";
    public const string CoinTick = "Audio/CoinTick";
    public const string CoinFinal = "Audio/CoinFinal";
    public const string Victory = "Audio/Victory";
    public const string Fail = "Audio/Fail";
    public const string Unlock = "Audio/Unlock";
    public const string Upgrade = "Audio/Upgrade";
    public const string PickUp = "Audio/PickUp";
    public const string HiddenItemFound = "Audio/HiddenItemFound";

    public static void BalePopped() => Play(BalePop);
    public static void BaleLanded() => Play(BaleLand);
    /// <summary>Shortest time between two count-up ticks: a tick per frame would buzz rather than count.</summary>
    public const double TickInterval = 0.07;

    /// <summary>
    /// The coin counter shows <paramref name="shown"/> of <paramref name="total"/>: a tick while it counts
    /// (no more often than <see cref="TickInterval"/>), the final coin when it arrives; nothing at 0.
    /// </summary>
    public static void CoinShown(int shown, int total)
    {
        if (shown <= 0 || AudioManager.Ins is not { } audio)
            return;
        if (shown >= total)
        {
            audio.PlaySound(CoinFinal);
            return;
        }
        var now = audio.GameObject.Scene.World.Time.UnscaledTime;
        if (now - audio.lastCoinTick < TickInterval)
            return;
        audio.lastCoinTick = now;
        audio.PlaySound(CoinTick);
    }
    public static void LevelWon() => Play(Victory);
    public static void LevelLost() => Play(Fail);
    public static void CharacterUnlocked() => Play(Unlock);
    public static void CharacterUpgraded() => Play(Upgrade);
    public static void PickedUp() => Play(PickUp);
    public static void HiddenItemFoundOut() => Play(HiddenItemFound);

    static void Play(string path) => AudioManager.Ins?.PlaySound(path);
}
