/*
 * Turns received message bodies into typed receiver calls, and the two client requests into framed
 * bytes. OnReceive reads the leading id, switches on it, and lets each case read its fields
 * straight into the arguments of one receiver call. The reads carry no field names or tags, so
 * their order and widths must match the encoder of the same message in SHQiaoMaProtocol_Server;
 * changing one side alone shifts every later field. The receiver field is the only state, and the
 * encoders do not touch it, so sending works without a receiver.
 */
using Common;
using PlatformCommon;
using SocketCommon;

namespace SHQiaoMa;

/// <summary>
/// The client end of this variant's hand messages: one decoder that makes exactly one receiver call per
/// body, and the two framed encoders. A body cut short, or a count its bytes cannot hold, is logged and
/// dropped whole; trailing bytes are ignored; any id that is not a server message of this set goes to
/// <see cref="ISHQiaoMaClientReceive.OnReceiveData"/> unchanged.
/// </summary>
public sealed class SHQiaoMaProtocol_Client : IProtocolClient
{
    /// <summary>
    /// Public and replaceable at any time; OnReceive looks at it once per body, so a new receiver
    /// takes effect from the next body. Null makes OnReceive log and drop.
    /// </summary>
    public ISHQiaoMaClientReceive? IReceiver;

    /// <summary>
    /// Null is a legal argument: SHQiaoMaSend passes it because it only uses the encoders.
    /// </summary>
    public SHQiaoMaProtocol_Client(ISHQiaoMaClientReceive? receiver) => IReceiver = receiver;

    /// <summary>13 bytes: length 9, id, tile, timeout.</summary>
    public byte[] GetByteDiscardTile(int tileID, bool timeout) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.DISCARDTILE, w => { w.Write(tileID); w.Write(timeout); });

    /// <summary>12 bytes: length 8, id, the offer's position (−1 declines every offer).</summary>
    public byte[] GetByteMakeFrozenSuit(int choice) =>
        Message.Frame((int)SHQiaoMaProtocolMethod.MAKEFROZENSUIT, w => w.Write(choice));

    /// <summary>
    /// The body starts at the id, without the length that the encoders put in front of a frame. A
    /// ROUNDSTART body, for example, is 36 bytes: 4 for the id and 8 × 4 for its fields.
    /// </summary>
    public void OnReceive(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // One copy serves both the null test and the call, so reassigning the field in between
        // cannot turn the call into a null dereference.
        var receiver = IReceiver;
        if (receiver == null)
        {
            Log.Warning("[SHQiaoMaProtocol_Client.OnReceive] no receiver; a body of " + data.Length + " bytes is dropped");
            return;
        }

        // Declared outside the try so the catch can name the message. It is still 0 there when the
        // body is too short to hold an id.
        var id = 0;
        try
        {
            using var r = new RecordReader(data);
            id = r.ReadInt32();
            // The cast checks nothing: an integer with no matching enum member is legal and simply
            // ends in the default case.
            switch ((SHQiaoMaProtocolMethod)id)
            {
                case SHQiaoMaProtocolMethod.ONGETGRADECONFIG:
                    receiver.OnReceiveOnGetGradeConfig(VariantWire.ReadRecords<GradeConfig>(r, GradeConfig.MinWireSize));
                    break;
                case SHQiaoMaProtocolMethod.UPDATETABLESTATES:
                    // C# evaluates arguments left to right, so the reads happen in wire order: the
                    // traits record, then eight ints, the last being preTileTip. The call itself
                    // runs only once every read has succeeded, which is why a short body never
                    // reaches the receiver half decoded. The same holds for each case below.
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
                case SHQiaoMaProtocolMethod.ROUNDSTART:
                    receiver.OnReceiveRoundStart(
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                case SHQiaoMaProtocolMethod.TABLETILESUPDATE:
                    receiver.OnReceiveTableTilesUpdate(
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                case SHQiaoMaProtocolMethod.ROUNDOVER:
                    receiver.OnReceiveRoundOver(VariantWire.ReadRecord<RoundReplayInfo>(r));
                    break;
                case SHQiaoMaProtocolMethod.NEWFROZENCHOICES:
                    receiver.OnReceiveNewFrozenChoices(VariantWire.ReadChoices(r));
                    break;
                case SHQiaoMaProtocolMethod.UPDATETILEINFO:
                    // The list comes before the flowers here, while NEWTILE has its int first; the
                    // flowers' position depends on the list's length, so the list must be consumed
                    // first.
                    receiver.OnReceiveUpdateTileInfo(
                        VariantWire.ReadInts(r),
                        r.ReadInt32());
                    break;
                case SHQiaoMaProtocolMethod.NEWTILE:
                    receiver.OnReceiveNewTile(
                        r.ReadInt32(),
                        VariantWire.ReadInts(r));
                    break;
                case SHQiaoMaProtocolMethod.NEXTPLAYERTURN:
                    // The boolean takes one byte, so the list starts 5 bytes after the id.
                    receiver.OnReceiveNextPlayerTurn(
                        r.ReadInt32(),
                        r.ReadBoolean(),
                        VariantWire.ReadInts(r));
                    break;
                case SHQiaoMaProtocolMethod.PLAYERFLOWERUPDATE:
                    receiver.OnReceivePlayerFlowerUpdate(
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                case SHQiaoMaProtocolMethod.PLAYERDISCARDTILE:
                    receiver.OnReceivePlayerDiscardTile(
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                case SHQiaoMaProtocolMethod.PLAYERMAKEFROZENSUIT:
                    // The chair is followed by a single choice and then the tiles that may be
                    // discarded; this last list is part of this variant's message and must be read
                    // after the choice.
                    receiver.OnReceivePlayerMakeFrozenSuit(
                        r.ReadInt32(),
                        VariantWire.ReadChoice(r),
                        VariantWire.ReadInts(r));
                    break;
                case SHQiaoMaProtocolMethod.REMOVELASTDISCARDTILE:
                    receiver.OnReceiveRemoveLastDiscardTile(r.ReadInt32());
                    break;
                case SHQiaoMaProtocolMethod.PLAYERESCAPE:
                    // The minimum record size lets the record count be judged against the bytes
                    // that are left before the list is built.
                    receiver.OnReceivePlayerEscape(
                        r.ReadInt32(),
                        VariantWire.ReadRecords<PlayerResult>(r, PlayerResult.MinWireSize));
                    break;
                case SHQiaoMaProtocolMethod.PLAYERDISCONNECTED:
                    receiver.OnReceivePlayerDisconnected(r.ReadInt32());
                    break;
                case SHQiaoMaProtocolMethod.PLAYERRESUME:
                    receiver.OnReceivePlayerResume(r.ReadInt32());
                    break;
                case SHQiaoMaProtocolMethod.SHOWTILES:
                    receiver.OnReceiveShowTiles(
                        r.ReadInt32(),
                        VariantWire.ReadInts(r));
                    break;
                case SHQiaoMaProtocolMethod.PROLONGTIME:
                    receiver.OnReceiveProlongTime(
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                default:
                    // Hands over the whole array rather than what the reader has left, so the id
                    // is still its first four bytes. The client's own two message ids also come
                    // here, having no case above.
                    receiver.OnReceiveData(data);
                    break;
            }
        }
        catch (RecordReadException e)
        {
            // Only a failed read is absorbed, and the next body starts afresh with its own reader.
            // An exception of another type thrown inside a receiver method passes through to the
            // caller of OnReceive.
            Log.Error("[SHQiaoMaProtocol_Client.OnReceive] " + VariantWire.Name<SHQiaoMaProtocolMethod>(id, data.Length) + " dropped: " + e.Message);
        }
    }
}
