/*
 * Decodes the two messages a client sends and builds the frames of the messages sent back.
 * OnReceive reads the id, then the arguments, and calls the receiver with the sender's token
 * passed through unchanged. Each encoder gives Message.Frame an id and a callback that writes the
 * fields in wire order. That order has to stay in step with the reads in BaidaMJProtocol_Client,
 * because the bytes carry no field names or types. Encoders and OnReceive share no state, so
 * frames can be built without a receiver.
 */
using Common;
using PlatformCommon;
using SocketCommon;

namespace BaidaMJ;

/// <summary>The server end of this variant's hand messages, which the client never creates: the reader of
/// the two client messages and one framed encoder per server message.</summary>
public sealed class BaidaMJProtocol_Server : IProtocolServer
{
    /// <summary>
    /// Read once per body, so a change applies from the next OnReceive.
    /// </summary>
    public IBaidaMJServerReceive? IReceiver;

    public BaidaMJProtocol_Server(IBaidaMJServerReceive? receiver) => IReceiver = receiver;

    public void OnReceive(int tokenID, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var receiver = IReceiver;
        // Without a receiver the body is dropped with no log line, unlike at the client end.
        if (receiver == null)
        {
            return;
        }

        var id = 0;
        try
        {
            using var r = new RecordReader(data);
            id = r.ReadInt32();
            switch ((BaidaMJProtocolMethod)id)
            {
                case BaidaMJProtocolMethod.DISCARDTILE:
                    // Needs a 9-byte body: id, tile and a one-byte flag. A shorter one throws
                    // while the arguments are read, before the receiver is called.
                    receiver.OnReceiveDiscardTile(tokenID, r.ReadInt32(), r.ReadBoolean());
                    break;
                case BaidaMJProtocolMethod.MAKEFROZENSUIT:
                    receiver.OnReceiveMakeFrozenSuit(tokenID, r.ReadInt32());
                    break;
                default:
                    // Passes on the undecoded body, id included; a server message's id arriving
                    // here takes this path too.
                    receiver.OnReceiveData(tokenID, data);
                    break;
            }
        }
        catch (RecordReadException e)
        {
            // A body under four bytes leaves id at 0, and the log line then gives its size instead
            // of a message name.
            Log.Error("[BaidaMJProtocol_Server.OnReceive] " + VariantWire.Name<BaidaMJProtocolMethod>(id, data.Length) + " dropped: " + e.Message);
        }
    }

    /// <summary>
    /// A null list, or a null record inside it, throws ArgumentNullException under the list's name;
    /// an empty list is valid and is written as a count of 0.
    /// </summary>
    public byte[] GetByteOnGetGradeConfig(List<GradeConfig> gradeConfigs) =>
        Message.Frame((int)BaidaMJProtocolMethod.ONGETGRADECONFIG, w =>
        {
            VariantWire.WriteRecords(w, gradeConfigs, nameof(gradeConfigs));
        });

    /// <summary>
    /// The record goes first, and the client can find the eight integers only by reading exactly
    /// the bytes the record wrote.
    /// </summary>
    public byte[] GetByteUpdateTableStates(TableVisualTraits tableTraits, int choiceTimer, int discardTimer, int noWinNum, int currentChair, int currentChoiceTime, int currentDiscardTime, int maxAutoStep, int preTileTip) =>
        Message.Frame((int)BaidaMJProtocolMethod.UPDATETABLESTATES, w =>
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
    /// Fourteen integers make a length of 60 with the id and a frame of 64 bytes. The four wild ids
    /// are separate fields that are always written, so the layout is fixed.
    /// </summary>
    public byte[] GetByteRoundStart(int dice1, int dice2, int masterChair, int round, int guideSlot, int guideTileID, int kingTileID1, int kingTileID2, int kingTileID3, int kingTileID4, int choiceTimer, int discardTimer, int noWinNum, int maxAutoStep) =>
        Message.Frame((int)BaidaMJProtocolMethod.ROUNDSTART, w =>
        {
            w.Write(dice1);
            w.Write(dice2);
            w.Write(masterChair);
            w.Write(round);
            w.Write(guideSlot);
            w.Write(guideTileID);
            w.Write(kingTileID1);
            w.Write(kingTileID2);
            w.Write(kingTileID3);
            w.Write(kingTileID4);
            w.Write(choiceTimer);
            w.Write(discardTimer);
            w.Write(noWinNum);
            w.Write(maxAutoStep);
        });

    /// <summary>
    /// The length counts the id and the two integers, 12, but not itself, so the frame is 16 bytes.
    /// </summary>
    public byte[] GetByteTableTilesUpdate(int start, int end) =>
        Message.Frame((int)BaidaMJProtocolMethod.TABLETILESUPDATE, w =>
        {
            w.Write(start);
            w.Write(end);
        });

    public byte[] GetByteRoundOver(RoundReplayInfo replayInfo) =>
        Message.Frame((int)BaidaMJProtocolMethod.ROUNDOVER, w =>
        {
            VariantWire.WriteRecord(w, replayInfo, nameof(replayInfo));
        });

    /// <summary>
    /// Each choice is written without a size of its own; the client checks the count against
    /// FrozenChoice.WIRE_SIZE, so that constant must agree with what a choice writes.
    /// </summary>
    public byte[] GetByteNewFrozenChoices(List<FrozenChoice> list) =>
        Message.Frame((int)BaidaMJProtocolMethod.NEWFROZENCHOICES, w =>
        {
            VariantWire.WriteChoices(w, list, nameof(list));
        });

    /// <summary>
    /// Tiles before flowers, while GetByteNewTile writes its integer before its list; swapping
    /// either would make the client take a value for a count.
    /// </summary>
    public byte[] GetByteUpdateTileInfo(List<int> tiles, int flowers) =>
        Message.Frame((int)BaidaMJProtocolMethod.UPDATETILEINFO, w =>
        {
            VariantWire.WriteInts(w, tiles, nameof(tiles));
            w.Write(flowers);
        });

    public byte[] GetByteNewTile(int tile, List<int> flowers) =>
        Message.Frame((int)BaidaMJProtocolMethod.NEWTILE, w =>
        {
            w.Write(tile);
            VariantWire.WriteInts(w, flowers, nameof(flowers));
        });

    /// <summary>
    /// The flag is one byte, so with no banned tiles the length is 13 and the frame 17 bytes. The
    /// list must be empty rather than null when nothing is banned.
    /// </summary>
    public byte[] GetByteNextPlayerTurn(int chair, bool getTile, List<int> bannedTiles) =>
        Message.Frame((int)BaidaMJProtocolMethod.NEXTPLAYERTURN, w =>
        {
            w.Write(chair);
            w.Write(getTile);
            VariantWire.WriteInts(w, bannedTiles, nameof(bannedTiles));
        });

    public byte[] GetBytePlayerFlowerUpdate(int chair, int flowers, int tileNum) =>
        Message.Frame((int)BaidaMJProtocolMethod.PLAYERFLOWERUPDATE, w =>
        {
            w.Write(chair);
            w.Write(flowers);
            w.Write(tileNum);
        });

    public byte[] GetBytePlayerDiscardTile(int chair, int tileID) =>
        Message.Frame((int)BaidaMJProtocolMethod.PLAYERDISCARDTILE, w =>
        {
            w.Write(chair);
            w.Write(tileID);
        });

    /// <summary>
    /// The choice follows the chair directly, with no count, since there is exactly one; null
    /// throws.
    /// </summary>
    public byte[] GetBytePlayerMakeFrozenSuit(int chair, FrozenChoice choice) =>
        Message.Frame((int)BaidaMJProtocolMethod.PLAYERMAKEFROZENSUIT, w =>
        {
            w.Write(chair);
            VariantWire.WriteChoice(w, choice, nameof(choice));
        });

    public byte[] GetByteRemoveLastDiscardTile(int chair) =>
        Message.Frame((int)BaidaMJProtocolMethod.REMOVELASTDISCARDTILE, w =>
        {
            w.Write(chair);
        });

    /// <summary>
    /// The chair stands before the counted results, and the client hands both over in a single
    /// call.
    /// </summary>
    public byte[] GetBytePlayerEscape(int chair, List<PlayerResult> results) =>
        Message.Frame((int)BaidaMJProtocolMethod.PLAYERESCAPE, w =>
        {
            w.Write(chair);
            VariantWire.WriteRecords(w, results, nameof(results));
        });

    public byte[] GetBytePlayerDisconnected(int chair) =>
        Message.Frame((int)BaidaMJProtocolMethod.PLAYERDISCONNECTED, w =>
        {
            w.Write(chair);
        });

    public byte[] GetBytePlayerResume(int chair) =>
        Message.Frame((int)BaidaMJProtocolMethod.PLAYERRESUME, w =>
        {
            w.Write(chair);
        });

    /// <summary>
    /// Thirteen tiles give a length of 64: id, chair and count take 12 bytes and the tiles 52.
    /// </summary>
    public byte[] GetByteShowTiles(int chair, List<int> tiles) =>
        Message.Frame((int)BaidaMJProtocolMethod.SHOWTILES, w =>
        {
            w.Write(chair);
            VariantWire.WriteInts(w, tiles, nameof(tiles));
        });

    /// <summary>
    /// Both times are written on each call, so a change to only one still needs a value for the
    /// other; the frame is 20 bytes.
    /// </summary>
    public byte[] GetByteProlongTime(int chair, int choiceProlongTime, int discardProlongTime) =>
        Message.Frame((int)BaidaMJProtocolMethod.PROLONGTIME, w =>
        {
            w.Write(chair);
            w.Write(choiceProlongTime);
            w.Write(discardProlongTime);
        });
}
