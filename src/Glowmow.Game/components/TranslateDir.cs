/*
 * Sign and axis choices that TranslateAni reads when offsetting local position.
 */
namespace ClientVento;

public enum TranslateDir
{
    Forward = 0,
    Reverse = 1,
}

public enum TranslateAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
