/*
 * Mirrors SHQiaoMaProtocol_Client: what one end writes, the other reads, field by field in the
 * same order. OnReceive decodes a client body into one receiver call and passes the caller's token
 * along untouched, while each GetByte method returns a complete frame and sends nothing itself.
 * The encoders use no instance state, so they work with a null receiver and in any order. Field
 * widths follow the argument types, 4 bytes for an int and 1 for a bool, so changing a parameter's
 * type changes the wire layout.
 */
using Common;
using PlatformCommon;
using SocketCommon;

namespace SHQiaoMa;

/// <summary>The server end of this variant's hand messages, which the client never creates: the reader of
/// the two client messages and one framed encoder per server message.</summary>
public sealed class SHQiaoMaProtocol_Server : IProtocolServer
{
    /// <summary>
    /// Read once per OnReceive call; while it is null, incoming bodies are discarded.
    /// </summary>
    public ISHQiaoMaServerReceive? IReceiver;

    /// <summary>
    /// Null is accepted, which is enough for an instance that only encodes.
    /// </summary>
    public SHQiaoMaProtocol_Server(ISHQiaoMaServerReceive? receiver) => IReceiver = receiver;

    /// <summary>
    /// The token is not part of the body: it comes from the caller and is forwarded so the receiver
    /// can tell who sent the message.
    /// </summary>
    public void OnReceive(int tokenID, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var receiver = IReceiver;
        if (receiver == null)
        {
            // Drops the body without a log entry, unlike the client end, which writes a warning.
            return;
        }

        // Kept outside the try for the catch's log line; 0 there means the id itself could not be
        // read.
        var id = 0;
        try
        {
            using var r = new RecordReader(data);
            id = r.ReadInt32();
            switch ((SHQiaoMaProtocolMethod)id)
            {
                case SHQiaoMaProtocolMethod.DISCARDTILE:
                    // The body is 9 bytes: id 4, tile 4, timeout 1. With only 8 bytes the tile is
                    // read but the boolean throws, so the receiver is not called.
                    receiver.OnReceiveDiscardTile(tokenID, r.ReadInt32(), r.ReadBoolean());
                    break;
                case SHQiaoMaProtocolMethod.MAKEFROZENSUIT:
                    receiver.OnReceiveMakeFrozenSuit(tokenID, r.ReadInt32());
                    break;
                default:
                    // Server message ids arriving here are treated as unknown too, and the array
                    // is passed whole with its id in front.
                    receiver.OnReceiveData(tokenID, data);
                    break;
            }
        }
        catch (RecordReadException e)
        {
            // Catches read failures only; other exceptions raised by the receiver reach the
            // caller.
            Log.Error("[SHQiaoMaProtocol_Server.OnReceive] " + VariantWire.Name<SHQiaoMaProtocolMethod>(id, data.Length) + " dropped: " + e.Message);
        }
    }

    /// <summary>
    /// The records must be laid out as GradeConfig reads them, since the client decodes the list
    /// with that type.
    /// </summary>
    public byte[] GetByteOnGetGradeConfig(List<GradeConfig> gradeConfigs) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.ONGETGRADECONFIG, w =>
        {
            VariantWire.WriteRecords(w, gradeConfigs, nameof(gradeConfigs));
        });

    /// <summary>
    /// The client reads the same nine values in this order. Seven of the eight timers and counters
    /// are indistinguishable ints on the wire, so swapping two writes would raise no error, only
    /// deliver wrong values.
    /// </summary>
    public byte[] GetByteUpdateTableStates(TableVisualTraits tableTraits, int choiceTimer, int discardTimer, int noWinNum, int currentChair, int currentChoiceTime, int currentDiscardTime, int maxAutoStep, int preTileTip) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.UPDATETABLESTATES, w =>
        {
            VariantWire.WriteRecord(w, tableTraits, nameof(tableTraits));
            w.Write(choiceTimer);
            w.Write(discardTimer);
            w.Write(noWinNum);
            w.Write(currentChair);
            w.Write(currentChoiceTime);
            w.Write(currentDiscardTime);
            w.Write(maxAutoStep);
            w.Write(preTileTip);
        });

    /// <summary>
    /// A fixed 40-byte frame: length field 4 (holding 36), id 4, and eight ints.
    /// </summary>
    public byte[] GetByteRoundStart(int dice1, int dice2, int masterChair, int round, int choiceTimer, int discardTimer, int noWinNum, int maxAutoStep) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.ROUNDSTART, w =>
        {
            w.Write(dice1);
            w.Write(dice2);
            w.Write(masterChair);
            w.Write(round);
            w.Write(choiceTimer);
            w.Write(discardTimer);
            w.Write(noWinNum);
            w.Write(maxAutoStep);
        });

    /// <summary>
    /// 16 bytes in all, with 12 in the length field: the id and two ints.
    /// </summary>
    public byte[] GetByteTableTilesUpdate(int start, int end) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.TABLETILESUPDATE, w =>
        {
            w.Write(start);
            w.Write(end);
        });

    public byte[] GetByteRoundOver(RoundReplayInfo replayInfo) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.ROUNDOVER, w =>
        {
            VariantWire.WriteRecord(w, replayInfo, nameof(replayInfo));
        });

    public byte[] GetByteNewFrozenChoices(List<FrozenChoice> list) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.NEWFROZENCHOICES, w =>
        {
            VariantWire.WriteChoices(w, list, nameof(list));
        });

    /// <summary>
    /// The list goes first and the flowers last, the reverse of GetByteNewTile's int-then-list
    /// order; the client's reads depend on both.
    /// </summary>
    public byte[] GetByteUpdateTileInfo(List<int> tiles, int flowers) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.UPDATETILEINFO, w =>
        {
            VariantWire.WriteInts(w, tiles, nameof(tiles));
            w.Write(flowers);
        });

    public byte[] GetByteNewTile(int tile, List<int> flowers) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.NEWTILE, w =>
        {
            w.Write(tile);
            VariantWire.WriteInts(w, flowers, nameof(flowers));
        });

    /// <summary>
    /// The flag sits between the chair and the list as a single byte, so nothing after it is
    /// aligned to 4 bytes.
    /// </summary>
    public byte[] GetByteNextPlayerTurn(int chair, bool getTile, List<int> bannedTiles) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.NEXTPLAYERTURN, w =>
        {
            w.Write(chair);
            w.Write(getTile);
            VariantWire.WriteInts(w, bannedTiles, nameof(bannedTiles));
        });

    public byte[] GetBytePlayerFlowerUpdate(int chair, int flowers, int tileNum) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.PLAYERFLOWERUPDATE, w =>
        {
            w.Write(chair);
            w.Write(flowers);
            w.Write(tileNum);
        });

    public byte[] GetBytePlayerDiscardTile(int chair, int tileID) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.PLAYERDISCARDTILE, w =>
        {
            w.Write(chair);
            w.Write(tileID);
        });

    /// <summary>
    /// The choice is written as one item, not as a list of one, and the client reads it with the
    /// matching single-choice reader.
    /// </summary>
    public byte[] GetBytePlayerMakeFrozenSuit(int chair, FrozenChoice choice, List<int> canDiscardTiles) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.PLAYERMAKEFROZENSUIT, w =>
        {
            w.Write(chair);
            VariantWire.WriteChoice(w, choice, nameof(choice));
            VariantWire.WriteInts(w, canDiscardTiles, nameof(canDiscardTiles));
        });

    public byte[] GetByteRemoveLastDiscardTile(int chair) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.REMOVELASTDISCARDTILE, w =>
        {
            w.Write(chair);
        });

    /// <summary>
    /// Each result is written by its own Write method, so a change to that record's layout changes
    /// this message as well.
    /// </summary>
    public byte[] GetBytePlayerEscape(int chair, List<PlayerResult> results) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.PLAYERESCAPE, w =>
        {
            w.Write(chair);
            VariantWire.WriteRecords(w, results, nameof(results));
        });

    public byte[] GetBytePlayerDisconnected(int chair) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.PLAYERDISCONNECTED, w =>
        {
            w.Write(chair);
        });

    public byte[] GetBytePlayerResume(int chair) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.PLAYERRESUME, w =>
        {
            w.Write(chair);
        });

    public byte[] GetByteShowTiles(int chair, List<int> tiles) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.SHOWTILES, w =>
        {
            w.Write(chair);
            VariantWire.WriteInts(w, tiles, nameof(tiles));
        });

    /// <summary>
    /// 20 bytes, like GetBytePlayerFlowerUpdate: length, id and three ints; only the id tells the
    /// two apart.
    /// </summary>
    public byte[] GetByteProlongTime(int chair, int choiceProlongTime, int discardProlongTime) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.PROLONGTIME, w =>
        {
            w.Write(chair);
            w.Write(choiceProlongTime);
            w.Write(discardProlongTime);
        });
}
