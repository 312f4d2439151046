namespace ClientVento;

/// <summary>
/// A component of a pooled object that wants to know when its object is handed out and returned.
/// Told are the object's own components and those of descendants whose own active flags are all set.
/// </summary>
public interface IObjectPool
{
    void OnSpawn();

    void OnDeSpawn();
}
