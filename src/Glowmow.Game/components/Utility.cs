namespace ClientVento;

/// <summary>A single-instance anchor a scene can hang shared helpers on; it has no behaviour of its own.</summary>
public sealed class Utility : Singleton<Utility>
{
}
