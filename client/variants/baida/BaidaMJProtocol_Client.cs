/*
 * Turns message bodies into calls on a receiver and builds the frames for a discard and for an
 * answer to an offer. OnReceive reads the leading id, picks a case by it and reads the remaining
 * fields directly in the argument list of the receiver call. C# evaluates arguments from left to
 * right, so their order is the wire order and must match the server's encoder for the same id.
 * Since the arguments are read before the call is made, a body that fails halfway never reaches
 * the receiver.
 */
using Common;
using PlatformCommon;
using SocketCommon;

namespace BaidaMJ;

/// <summary>
/// The client end of this variant's hand messages: one decoder that makes exactly one receiver call per
/// body, and the two framed encoders. A body cut short, or a count its bytes cannot hold, is logged and
/// dropped whole; trailing bytes are ignored; any id that is not a server message of this set goes to
/// <see cref="IBaidaMJClientReceive.OnReceiveData"/> unchanged.
/// </summary>
public sealed class BaidaMJProtocol_Client : IProtocolClient
{
    /// <summary>
    /// Looked up at the start of each OnReceive, so a replacement takes effect with the next body;
    /// while it is null, bodies are logged and dropped.
    /// </summary>
    public IBaidaMJClientReceive? IReceiver;

    public BaidaMJProtocol_Client(IBaidaMJClientReceive? receiver) => IReceiver = receiver;

    /// <summary>13 bytes: length 9, id, tile, timeout.</summary>
    public byte[] GetByteDiscardTile(int tileID, bool timeout) =>
        Message.Frame((int)BaidaMJProtocolMethod.DISCARDTILE, w => { w.Write(tileID); w.Write(timeout); });

    /// <summary>12 bytes: length 8, id, the offer's position (−1 declines every offer).</summary>
    public byte[] GetByteMakeFrozenSuit(int choice) =>
        Message.Frame((int)BaidaMJProtocolMethod.MAKEFROZENSUIT, w => w.Write(choice));

    public void OnReceive(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The local copy keeps one receiver for the whole body, even if a handler changes the
        // field meanwhile.
        var receiver = IReceiver;
        if (receiver == null)
        {
            Log.Warning("[BaidaMJProtocol_Client.OnReceive] no receiver; a body of " + data.Length + " bytes is dropped");
            return;
        }

        // Declared outside the try so that the catch can name the message; it is still 0 when the
        // body is too short to hold an id.
        var id = 0;
        try
        {
            using var r = new RecordReader(data);
            id = r.ReadInt32();
            switch ((BaidaMJProtocolMethod)id)
            {
                case BaidaMJProtocolMethod.ONGETGRADECONFIG:
                    // A count of 0 still makes the call, with an empty list. The minimum item size
                    // only bounds the count; each record's own Read decides how many bytes it
                    // takes.
                    receiver.OnReceiveOnGetGradeConfig(VariantWire.ReadRecords<GradeConfig>(r, GradeConfig.MinWireSize));
                    break;
                case BaidaMJProtocolMethod.UPDATETABLESTATES:
                    // The record comes first and varies in length, so the eight integers start
                    // wherever its Read stops. A mistake in that record's layout would shift them
                    // all without necessarily failing.
                    receiver.OnReceiveUpdateTableStates(
                        VariantWire.ReadRecord<TableVisualTraits>(r),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                case BaidaMJProtocolMethod.ROUNDSTART:
                    // Fourteen integers, 56 bytes after the id, so a body under 60 bytes is
                    // dropped. All have the same type, so two swapped fields would compile and
                    // decode without an error.
                    receiver.OnReceiveRoundStart(
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                case BaidaMJProtocolMethod.TABLETILESUPDATE:
                    receiver.OnReceiveTableTilesUpdate(
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                case BaidaMJProtocolMethod.ROUNDOVER:
                    receiver.OnReceiveRoundOver(VariantWire.ReadRecord<RoundReplayInfo>(r));
                    break;
                case BaidaMJProtocolMethod.NEWFROZENCHOICES:
                    receiver.OnReceiveNewFrozenChoices(VariantWire.ReadChoices(r));
                    break;
                case BaidaMJProtocolMethod.UPDATETILEINFO:
                    // The list comes before the single integer here: with two tiles, the id, the
                    // count and the tiles take 16 bytes and the flowers value starts at offset 16.
                    receiver.OnReceiveUpdateTileInfo(
                        VariantWire.ReadInts(r),
                        r.ReadInt32());
                    break;
                case BaidaMJProtocolMethod.NEWTILE:
                    // Here the integer precedes the list. In a 20-byte body with a count of 3,
                    // only 8 bytes follow the count where 12 are needed, so the body is dropped.
                    receiver.OnReceiveNewTile(
                        r.ReadInt32(),
                        VariantWire.ReadInts(r));
                    break;
                case BaidaMJProtocolMethod.NEXTPLAYERTURN:
                    // The flag takes a single byte, so the list's count starts at offset 9 and the
                    // shortest valid body, with an empty list, is 13 bytes.
                    receiver.OnReceiveNextPlayerTurn(
                        r.ReadInt32(),
                        r.ReadBoolean(),
                        VariantWire.ReadInts(r));
                    break;
                case BaidaMJProtocolMethod.PLAYERFLOWERUPDATE:
                    receiver.OnReceivePlayerFlowerUpdate(
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                case BaidaMJProtocolMethod.PLAYERDISCARDTILE:
                    receiver.OnReceivePlayerDiscardTile(
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                case BaidaMJProtocolMethod.PLAYERMAKEFROZENSUIT:
                    receiver.OnReceivePlayerMakeFrozenSuit(
                        r.ReadInt32(),
                        VariantWire.ReadChoice(r));
                    break;
                case BaidaMJProtocolMethod.REMOVELASTDISCARDTILE:
                    receiver.OnReceiveRemoveLastDiscardTile(r.ReadInt32());
                    break;
                case BaidaMJProtocolMethod.PLAYERESCAPE:
                    // The chair is read before the results, and one result cut short drops the
                    // whole message, chair included.
                    receiver.OnReceivePlayerEscape(
                        r.ReadInt32(),
                        VariantWire.ReadRecords<PlayerResult>(r, PlayerResult.MinWireSize));
                    break;
                case BaidaMJProtocolMethod.PLAYERDISCONNECTED:
                    receiver.OnReceivePlayerDisconnected(r.ReadInt32());
                    break;
                case BaidaMJProtocolMethod.PLAYERRESUME:
                    receiver.OnReceivePlayerResume(r.ReadInt32());
                    break;
                case BaidaMJProtocolMethod.SHOWTILES:
                    receiver.OnReceiveShowTiles(
                        r.ReadInt32(),
                        VariantWire.ReadInts(r));
                    break;
                case BaidaMJProtocolMethod.PROLONGTIME:
                    receiver.OnReceiveProlongTime(
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                default:
                    // The receiver gets the whole body, with the id still in its first four bytes,
                    // and not just what is left to read. The two client message ids also end here.
                    receiver.OnReceiveData(data);
                    break;
            }
        }
        catch (RecordReadException e)
        {
            // Only read failures are handled here; any other exception thrown by a receiver's
            // handler goes on to the caller. A 3-byte body is logged as "a body of 3 bytes",
            // because its id was never read.
            Log.Error("[BaidaMJProtocol_Client.OnReceive] " + VariantWire.Name<BaidaMJProtocolMethod>(id, data.Length) + " dropped: " + e.Message);
        }
    }
}
