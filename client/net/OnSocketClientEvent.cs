namespace SocketCommon;

/// <summary>A connection event; it receives the tag the client was made with.</summary>
public delegate void OnSocketClientEvent(object? tag);
