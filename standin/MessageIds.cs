/*
 * Names the 32-bit ids by which the portal and room messages are told apart. They are compile-time
 * constants, so PortalStandIn.Answer can use them as case labels, where two equal ids would not
 * compile. The values follow no sequence, so an id cannot be worked out from its neighbours.
 */
namespace Standin;

/// <summary>The message ids the stand-ins speak, copied from the wire tables rather than from the
/// client, so the client's own table is checked against them.</summary>
public static class MessageIds
{
    // Portal.
    public const int PORTALCONNECTED = -847330270;
    public const int LOGINPORTAL = 1517440670;
    /// <summary>
    /// Shares the LOGINPORTAL case but carries five texts, which CheckLogin must read in order even
    /// where it ignores one.
    /// </summary>
    public const int LOGINTHIRD = -723511963;
    public const int LOGINRESULT = -2089235455;
    public const int USERINFOMODIFYNOTI = -715595779;
    /// <summary>
    /// Used in both directions: the answer repeats this id and carries the connection's token.
    /// </summary>
    public const int PORTALHEARTBEAT3 = 92092500;
    public const int REQUESTROOMLIST = 163939957;
    public const int ROOMLIST = -234235326;
    public const int GETROOMINFOREQ = 668764339;
    /// <summary>
    /// Carries a 0 and then the room, whose MaxBet is one above the requested one: 199 comes back
    /// as 200.
    /// </summary>
    public const int GETROOMINFOACK = 1390512301;
    /// <summary>
    /// Same fields as USERINFOMODIFYNOTI, followed by the diamonds as an Int32.
    /// </summary>
    public const int USERINFOPINDELMODIFYNOTI = 1414713791;

    // Room.
    public const int ROOMCONNECTED = 96188938;
    public const int JOINROOM = 1052843345;
    public const int PLAYERLIST = 140566345;
    public const int TABLELIST = -1459003706;
    public const int JOINROOMRESULT = -1754337068;
    public const int ROOMHEARTBEAT3 = -799898002;
    public const int AUTOJOINTABLEREQNEW = -291729264;
    public const int AUTOJOINTABLEACK = -363947712;
    public const int JOINTABLEREQ = -370720230;
    public const int JOINTABLERESULT = 294494231;
    public const int JOINTABLENTF = 687751691;
    public const int TABLEBETEVENT = 381398238;
    public const int GAMEREADYREQ = 1294773501;
    public const int GAMEREADYNTF = -705057554;
    public const int SETBETREQ = -525998775;
    public const int SETBETNTF = 1491406888;
    public const int LEAVETABLEREQ = 2117760050;
    public const int LEAVETABLENTF = 1265250945;
    public const int LEAVEROOM = -1365682290;
    public const int UPDATEPLAYER = 1940717215;
    public const int GAMESTART = -1785895956;
    public const int GAMEOVER = 2033565525;
    public const int PLAYERDISCONNECT = -805957518;
    public const int PLAYERRECONNECT = -258068945;
    public const int TABLECHAT = 12869319;
    public const int ERRORMESSAGE = 1991815069;
    public const int REWARDPLAYER = -372146841;
    public const int REWARDOPEN = 1689860425;
    public const int REWARDTYPE = 1027647643;
}
