/*
 * Turns the room connection's notices into changes on the four seat heads. A handler typically
 * compares the notice's table with the own one, checks the server seat, converts it to a view
 * position with DeskMgr.GetLocalPos and reaches the head through HeadAt. The class keeps no state
 * of its own: the seated players live in DeskMgr, the room's players in RoomMgr and the own table
 * in Me.roomCache. ShowOriginPlayers rebuilds the seating when the own ready notice comes in, and
 * later joins, leaves and updates change it piece by piece.
 */
using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using PlatformCommon;
using SocketCommon;

namespace Mahjong;

/// <summary>
/// The table's side of the room connection: seats, joins and leaves, ready and start marks, connection
/// states and the table chat, shown on the seat heads. Seats and tables come from the room server and are
/// checked before they index anything.
/// </summary>
public class GameRoomBehaviour : IRoomBehaviour
{
    public const string TABLE_BET = "底分: {0}";
    /// <summary>
    /// Speaker cuts a nickname at the first space or 对, the two characters this suffix begins with,
    /// so the suffix and that split have to change together.
    /// </summary>
    public const string SPEAKER_SUFFIX = " 对 所有人说";
    private const int SeatCount = 4;
    private const int TopPos = 2;

    private static long OwnUser => Me.userInfo.userID;

    private static int OwnTable => Me.roomCache.tableID;

    /// <summary>
    /// Rebuilds the table from DeskMgr. InitPlayerList has to run first, because the base score and
    /// the player list are read after it.
    /// </summary>
    public void ShowOriginPlayers()
    {
        DeskMgr.Instance.InitPlayerList();
        if (GameEntity.Instance?.tableBet is { } bet)
        {
            bet.text = string.Format(CultureInfo.InvariantCulture, TABLE_BET, DeskMgr.Instance.baseScore);
        }

        // Starts at 1: position 0 is the own head, which is not emptied here, only refreshed below
        // if the own player is in the list.
        for (var pos = 1; pos < SeatCount; pos++)
        {
            HeadAt(pos)?.LeaveTable();
        }

        foreach (var player in DeskMgr.Instance.playerList)
        {
            if (player != null)
            {
                ShowPlayer(DeskMgr.Instance.GetLocalPos(player.SeatID), player);
            }
        }
    }

    public void ShowPlayer(int localPos, GamePlayer player)
    {
        if (player == null || HeadAt(localPos) is not { } head)
        {
            return;
        }

        head.SetInfo(player);
        head.JoinTable();
        head.SetReady(player.GameState == GamePlayerState.Ready);
    }

    /// <summary>
    /// The own head is updated even if the own player is not in the desk list. For others the seat
    /// comes from the desk's entry and the shown details from the update; a user who is not seated
    /// here is ignored.
    /// </summary>
    public void OnReceiveUpdatePlayer(GamePlayer player)
    {
        if (player == null)
        {
            return;
        }

        if (player.UserID == OwnUser)
        {
            HeadAt(0)?.SetInfo(player);
            return;
        }

        if (DeskMgr.Instance.GetPlayerByUserID(player.UserID) is { } seated)
        {
            HeadAt(DeskMgr.Instance.GetLocalPos(seated.SeatID))?.SetInfo(player);
        }
    }

    public void OnReceiveLeaveTableNtf(long userid, int tableID, int seatID)
    {
        if (userid == OwnUser)
        {
            Log.Info("[GameRoomBehaviour.OnReceiveLeaveTableNtf] I leave the table");
            // GameOverClick sets this flag before it sends the leave request, so the answer leads
            // on to another table instead of the hall. With the shop layer open, neither branch
            // runs and the scene stays.
            if (RoomMgr.Instance.isChangeTable)
            {
                RoomProcess.ChangeTable();
            }
            else if (SceneObject.Find(ResDefine.SHOP_LAYER_PREFAB) == null)
            {
                RoomProcess.LeaveRoomAndClear();
                SceneMgr.EnterHall();
            }

            return;
        }

        // The own table is -1 while the player has none, so equality alone would let a notice
        // carrying -1 through.
        if (tableID < 0 || tableID != OwnTable)
        {
            return;
        }

        // A leave at the own table sets the huangFan count and its display back to 0, whether or
        // not the leaver is found in the desk list.
        if (GameEntry.Instance?.gameMgr is { } mgr)
        {
            mgr.huangFan = 0;
        }

        RoomInfoNode.Of(GameEntity.Instance?.roomInfoNode)?.UpdateHuangFan(0);
        if (DeskMgr.Instance.GetPlayerByUserID(userid) is { } seated)
        {
            DeskMgr.Instance.RemovePlayer(seated);
            if (IsSeat(seatID))
            {
                HeadAt(DeskMgr.Instance.GetLocalPos(seatID))?.LeaveTable();
            }
        }
    }

    public void OnReceiveJoinTableNtf(long userid, int tableID, int seatID, string password)
    {
        if (tableID != OwnTable || userid == OwnUser)
        {
            return;
        }

        Log.Info("[GameRoomBehaviour.OnReceiveJoinTableNtf] {0} join table", [userid]);
        if (!IsSeat(seatID))
        {
            return;
        }

        // The notice carries only ids, so the player must already be known to RoomMgr under this
        // table, seat and user; otherwise nobody is seated.
        if (RoomMgr.Instance.GetPlayerByInfo(tableID, seatID, userid) is { } player)
        {
            DeskMgr.Instance.AddPlayer(player);
            ShowPlayer(DeskMgr.Instance.GetLocalPos(seatID), player);
        }
    }

    public void OnReceiveGameReadyNtf(long userid, int tableID, int seatID)
    {
        // The rebuild comes before the mark below, because ShowPlayer sets each ready mark from
        // the stored GameState and would overwrite one set earlier.
        if (userid == OwnUser)
        {
            ShowOriginPlayers();
            GameAction.Clear();
            NetMgr.ShowConnectLoading(false, null);
            CameraControl.JoinRoomSuccessStretchCamera();
        }

        if (tableID == OwnTable && IsSeat(seatID))
        {
            HeadAt(DeskMgr.Instance.GetLocalPos(seatID))?.SetReady(true);
        }
    }

    public void OnReceiveGameStart(int tableID)
    {
        if (tableID != OwnTable)
        {
            return;
        }

        for (var pos = 0; pos < SeatCount; pos++)
        {
            HeadAt(pos)?.SetReady(false);
        }
    }

    /// <summary>The seat by the sending connection's token; the speaker's nickname only as a logged
    /// fallback, since any client writes its own speaker text.</summary>
    public void OnReceiveTableChat(int tokenID, int tableID, int targetTokenID, string speaker, string content, bool isDebug)
    {
        content ??= "";
        var (pos, voice) = Speaker(tokenID, speaker ?? "");
        if (pos < 0)
        {
            return;
        }

        var head = HeadAt(pos);
        // Phrases are tried before emojis and must match the whole content. The voice word fills
        // the placeholder in the phrase's sound path, and the sound plays even when the speaker
        // has no head to show the text on.
        foreach (var phrase in SoundDefine.GetSoundList(RoomMgr.Instance.gameIndex))
        {
            if (phrase.content == content)
            {
                head?.ShowChat(content);
                var clip = string.Format(CultureInfo.InvariantCulture, phrase.path, voice);
                Log.Info("[GameRoomBehaviour.OnReceiveTableChat] voice = " + clip);
                AudioMgr.Instance?.PlayEffect(clip);
                return;
            }
        }

        if (EmojiIndex(content) is not { } index)
        {
            Log.Warning("[GameRoomBehaviour.OnReceiveTableChat] content \"" + content + "\" is neither a phrase of this game nor an emoji [00]..[35]; nothing is shown");
            return;
        }

        // Tested before GetEmoji is called, so no emoji is fetched without a head and a canvas to
        // place it by.
        if (head == null || GameEntity.Instance is not { canvas: { } canvas } entity)
        {
            return;
        }

        if (ChatProcess.GetEmoji(index) is not { } emoji)
        {
            return;
        }

        emoji.transform.SetParent(canvas.transform, false);
        var below = pos == TopPos ? 60f : 50f;
        emoji.transform.localPosition = head.transform.localPosition - new Vector3(0f, below, 0f);
        if (entity.headPanel != null)
        {
            emoji.transform.SetSiblingIndex(entity.headPanel.transform.GetSiblingIndex() + 1);
        }
    }

    public void OnReceivePlayerDisconnect(long userid) => SetConnection(userid, GamePlayerState.Disconnect, true);

    public void OnReceivePlayerReconnect(long userid, int resumeTokenID) => SetConnection(userid, GamePlayerState.Playing, false);

    /// <summary>The emoji of a chat line: exactly two decimal digits after its first "[", 0..35.</summary>
    public static int? EmojiIndex(string content)
    {
        var at = content.IndexOf('[', StringComparison.Ordinal);
        // The length test comes first so that both digit reads stay inside the string: "[7" stops
        // here, while "[07" passes, as no closing bracket is asked for.
        if (at < 0 || at + 2 >= content.Length || !char.IsAsciiDigit(content[at + 1]) || !char.IsAsciiDigit(content[at + 2]))
        {
            return null;
        }

        // A third digit makes the line no emoji, so "[123]" is refused instead of being read as
        // 12.
        if (at + 3 < content.Length && char.IsAsciiDigit(content[at + 3]))
        {
            return null;
        }

        // "[27]" gives 2 * 10 + 7 = 27; a number at or above EMOJI_COUNT gives null.
        var index = ((content[at + 1] - '0') * 10) + (content[at + 2] - '0');
        return index < ChatProcess.EMOJI_COUNT ? index : null;
    }

    private static bool IsSeat(int seat) => seat >= 0 && seat < SeatCount;

    /// <summary>
    /// Gives null without a scene, without heads or for a position outside the array, so callers
    /// use "?." and a notice arriving then changes no head.
    /// </summary>
    private static Head? HeadAt(int localPos)
    {
        var heads = GameEntity.Instance?.heads;
        return heads == null || localPos < 0 || localPos >= heads.Length ? null : Head.Of(heads[localPos]);
    }

    private static (int Pos, string Voice) Speaker(int tokenID, string speaker)
    {
        foreach (var player in DeskMgr.Instance.playerList)
        {
            if (player != null && player.TokenID == tokenID)
            {
                return (DeskMgr.Instance.GetLocalPos(player.SeatID), Voice(player));
            }
        }

        // "Anna 对 所有人说" gives "Anna". Split returns at least one element, so an empty speaker
        // gives an empty nickname rather than an index error.
        var nickname = speaker.Split([' ', '对'])[0];
        var token = tokenID.ToString(CultureInfo.InvariantCulture);
        foreach (var player in DeskMgr.Instance.playerList)
        {
            if (player != null && player.NickName == nickname)
            {
                Log.Warning("[GameRoomBehaviour.OnReceiveTableChat] no seated player has token " + token + "; the speaker's nickname \"" + nickname + "\" is used instead");
                return (DeskMgr.Instance.GetLocalPos(player.SeatID), Voice(player));
            }
        }

        // A line from nobody at this table is not put on anybody's head.
        Log.Warning("[GameRoomBehaviour.OnReceiveTableChat] no seated player has token " + token + " or the nickname \"" + nickname + "\"; the line is dropped");
        return (-1, "");
    }

    private static string Voice(GamePlayer player) => HeadUtil.IsMale(player.Head) ? "man" : "woman";

    /// <summary>
    /// The state is stored for a known player at whatever table, so ShowPlayer can read it later;
    /// the head changes only for a seat at the own table.
    /// </summary>
    private static void SetConnection(long userid, GamePlayerState state, bool offline)
    {
        if (RoomMgr.Instance.GetPlayerByUserID(userid) is not { } player)
        {
            return;
        }

        player.GameState = state;
        if (player.TableID >= 0 && player.TableID == OwnTable && IsSeat(player.SeatID))
        {
            HeadAt(DeskMgr.Instance.GetLocalPos(player.SeatID))?.SetState(offline);
        }
    }
}
