/*
 * Sign and axis choices that RotateAni reads when writing its angle.
 */
namespace ClientVento;

public enum RotateDir
{
    Forward = 0,
    Reverse = 1,
}

public enum RotateAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
