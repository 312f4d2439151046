namespace ClientVento;

/// <summary>
/// One kind of event, created once as a static field of the class that owns it. Every operation goes
/// to the running Client's <see cref="EventModule"/>; without a Client they do nothing.
/// </summary>
public sealed class ClientEvent
{
    static int eventID;

    /// <summary>This event's key in the bus; unique within one run, in order of creation from 1.</summary>
    public readonly int ID;

    public ClientEvent() => ID = Interlocked.Increment(ref eventID);

    static EventModule? Bus => Client.Ins?.EventModule;

    public void Register(ClientEventHandler _listener) => Bus?.Register(this, _listener);

    public void Remove(ClientEventHandler _listener) => Bus?.Remove(this, _listener);

    public void Trigger(params object[] _args) => Bus?.Trigger(this, _args);

    /// <summary>Whether anyone listens: a caller raising the event every frame can skip building its arguments.</summary>
    public bool HasListeners => Bus?.HasListeners(this) ?? false;

    public override string ToString() => $"ClientEvent {ID}";
}
