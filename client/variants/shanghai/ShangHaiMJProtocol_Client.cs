/*
 * Decodes this variant's server messages and encodes its two client requests. OnReceive takes the
 * id from the front of the body, and the matching case reads the remaining fields as the arguments
 * of one call on IShangHaiMJClientReceive, whose parameter order is therefore also the read order.
 * Any failed read jumps to the single catch, before the receiver has been called. The layouts
 * resemble SHQiaoMa's but are not interchangeable: the table state and the claim message are
 * shorter here, and there is an extra message for listening tiles.
 */
using Common;
using PlatformCommon;
using SocketCommon;

namespace ShanghaiMJ;

/// <summary>
/// The client end of this variant's hand messages: one decoder that makes exactly one receiver call per
/// body, and the two framed encoders. A body cut short, or a count its bytes cannot hold, is logged and
/// dropped whole; trailing bytes are ignored; any id that is not a server message of this set goes to
/// <see cref="IShangHaiMJClientReceive.OnReceiveData"/> unchanged.
/// </summary>
public sealed class ShangHaiMJProtocol_Client : IProtocolClient
{
    /// <summary>
    /// Can be swapped between bodies, since OnReceive fetches it anew each time; the encoders
    /// ignore it.
    /// </summary>
    public IShangHaiMJClientReceive? IReceiver;

    /// <summary>
    /// Stores the reference without a null check, because null is a supported state in which bodies
    /// are logged and dropped.
    /// </summary>
    public ShangHaiMJProtocol_Client(IShangHaiMJClientReceive? receiver) => IReceiver = receiver;

    /// <summary>13 bytes: length 9, id, tile, timeout.</summary>
    public byte[] GetByteDiscardTile(int tileID, bool timeout) =>
        Message.Frame((int)ShangHaiMJProtocolMethod.DISCARDTILE, w => { w.Write(tileID); w.Write(timeout); });

    /// <summary>12 bytes: length 8, id, the offer's position (−1 declines every offer).</summary>
    public byte[] GetByteMakeFrozenSuit(int choice) =>
        Message.Frame((int)ShangHaiMJProtocolMethod.MAKEFROZENSUIT, w => w.Write(choice));

    /// <summary>
    /// Expects the body without the frame's length field. A null array throws, even when no
    /// receiver is set, whereas an empty one is logged and dropped.
    /// </summary>
    public void OnReceive(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The local keeps one receiver for the whole body, even if the field changes while
        // decoding.
        var receiver = IReceiver;
        if (receiver == null)
        {
            Log.Warning("[ShangHaiMJProtocol_Client.OnReceive] no receiver; a body of " + data.Length + " bytes is dropped");
            return;
        }

        // Lives outside the try because the catch reports it; a body under four bytes leaves it at
        // 0.
        var id = 0;
        try
        {
            using var r = new RecordReader(data);
            // Must be the first read: it selects the case and leaves the reader at the first
            // field.
            id = r.ReadInt32();
            switch ((ShangHaiMJProtocolMethod)id)
            {
                case ShangHaiMJProtocolMethod.ONGETGRADECONFIG:
                    receiver.OnReceiveOnGetGradeConfig(VariantWire.ReadRecords<GradeConfig>(r, GradeConfig.MinWireSize));
                    break;
                case ShangHaiMJProtocolMethod.UPDATETABLESTATES:
                    // The record is followed by seven ints (28 bytes), one fewer than SHQiaoMa's
                    // message. Since trailing bytes are not checked, a body with an eighth int
                    // would decode without complaint and the extra value would be lost.
                    receiver.OnReceiveUpdateTableStates(
                        VariantWire.ReadRecord<TableVisualTraits>(r),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                case ShangHaiMJProtocolMethod.ROUNDSTART:
                    // Eight ints, read left to right as the arguments are evaluated. They all have
                    // one type, so the compiler cannot catch a mix-up with the receiver's
                    // parameter order.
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
                case ShangHaiMJProtocolMethod.TABLETILESUPDATE:
                    receiver.OnReceiveTableTilesUpdate(
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                case ShangHaiMJProtocolMethod.ROUNDOVER:
                    receiver.OnReceiveRoundOver(VariantWire.ReadRecord<RoundReplayInfo>(r));
                    break;
                case ShangHaiMJProtocolMethod.NEWFROZENCHOICES:
                    receiver.OnReceiveNewFrozenChoices(VariantWire.ReadChoices(r));
                    break;
                case ShangHaiMJProtocolMethod.UPDATETILEINFO:
                    // Here the list precedes the int; in the next case the int precedes the list.
                    receiver.OnReceiveUpdateTileInfo(
                        VariantWire.ReadInts(r),
                        r.ReadInt32());
                    break;
                case ShangHaiMJProtocolMethod.NEWTILE:
                    receiver.OnReceiveNewTile(
                        r.ReadInt32(),
                        VariantWire.ReadInts(r));
                    break;
                case ShangHaiMJProtocolMethod.NEXTPLAYERTURN:
                    receiver.OnReceiveNextPlayerTurn(
                        r.ReadInt32(),
                        r.ReadBoolean(),
                        VariantWire.ReadInts(r));
                    break;
                case ShangHaiMJProtocolMethod.PLAYERFLOWERUPDATE:
                    receiver.OnReceivePlayerFlowerUpdate(
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                case ShangHaiMJProtocolMethod.PLAYERDISCARDTILE:
                    receiver.OnReceivePlayerDiscardTile(
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                case ShangHaiMJProtocolMethod.PLAYERMAKEFROZENSUIT:
                    // Ends with the choice: this variant's receiver takes no list of discardable
                    // tiles, so none is read.
                    receiver.OnReceivePlayerMakeFrozenSuit(
                        r.ReadInt32(),
                        VariantWire.ReadChoice(r));
                    break;
                case ShangHaiMJProtocolMethod.REMOVELASTDISCARDTILE:
                    receiver.OnReceiveRemoveLastDiscardTile(r.ReadInt32());
                    break;
                case ShangHaiMJProtocolMethod.PLAYERESCAPE:
                    // Records take 35 bytes each, so 70 remaining bytes can hold two at most;
                    // passing the minimum size makes a larger count detectable before the records
                    // are read.
                    receiver.OnReceivePlayerEscape(
                        r.ReadInt32(),
                        VariantWire.ReadRecords<PlayerResult>(r, PlayerResult.MinWireSize));
                    break;
                case ShangHaiMJProtocolMethod.PLAYERDISCONNECTED:
                    receiver.OnReceivePlayerDisconnected(r.ReadInt32());
                    break;
                case ShangHaiMJProtocolMethod.PLAYERRESUME:
                    receiver.OnReceivePlayerResume(r.ReadInt32());
                    break;
                case ShangHaiMJProtocolMethod.SHOWTILES:
                    receiver.OnReceiveShowTiles(
                        r.ReadInt32(),
                        VariantWire.ReadInts(r));
                    break;
                case ShangHaiMJProtocolMethod.PROLONGTIME:
                    receiver.OnReceiveProlongTime(
                        r.ReadInt32(),
                        r.ReadInt32(),
                        r.ReadInt32());
                    break;
                case ShangHaiMJProtocolMethod.OTHERPLAYERSLISTEN:
                    // The body is just one list after the id, with no chair, so the receiver gets
                    // the tiles without learning whose they are.
                    receiver.OnReceiveOtherPlayersListen(VariantWire.ReadInts(r));
                    break;
                default:
                    // Receives the untouched array, id included, for unknown ids and for the two
                    // ids that only the client sends.
                    receiver.OnReceiveData(data);
                    break;
            }
        }
        catch (RecordReadException e)
        {
            // Reached by read failures. Receiver exceptions of other types are not caught here, so
            // they surface in whoever delivered the body.
            Log.Error("[ShangHaiMJProtocol_Client.OnReceive] " + VariantWire.Name<ShangHaiMJProtocolMethod>(id, data.Length) + " dropped: " + e.Message);
        }
    }
}
