namespace SocketCommon;

/// <summary>Receives the answer text of an HTTP request, on the main thread.</summary>
public delegate void NetHandle(string result);
