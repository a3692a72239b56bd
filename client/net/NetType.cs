namespace SocketCommon;

/// <summary>The connections <see cref="NetMgr"/> opens and closes.</summary>
public enum NetType
{
    Portal = 0,
    Room = 1,
    Game = 2,
    All = 3,
}
