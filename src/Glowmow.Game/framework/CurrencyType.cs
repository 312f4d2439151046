namespace ClientVento;

/// <summary>The currencies of the wallet. The numbers are fixed: they may be stored or sent.</summary>
public enum CurrencyType
{
    None = 0,
    Coin = 1,
    Diamond = 2,
    Exp = 3,

    /// <summary>A price paid by watching an advert; the wallet holds nothing of it.</summary>
    Ads = 4,
}
