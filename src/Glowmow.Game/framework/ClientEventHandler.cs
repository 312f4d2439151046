namespace ClientVento;

/// <summary>
/// A listener of a <see cref="ClientEvent"/>: the event that was triggered and its arguments, read by
/// position. Handlers compare equal when they bind the same receiver and method, so a listener removes
/// its handler by naming the same method again.
/// </summary>
public delegate void ClientEventHandler(ClientEvent _event, object[] _args);
