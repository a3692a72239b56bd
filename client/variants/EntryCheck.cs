using System.Globalization;
using Common;

namespace Mahjong;

/// <summary>
/// The checks a variant message passes before it reaches the hand handlers: seats 0..3, tiles and wall
/// positions 0..143, a claim's source seat and arrow 0..3. The first value out of range is logged with the
/// message's name; the message then reaches no handler.
/// </summary>
internal sealed class EntryCheck(string message)
{
    public const int SEAT_COUNT = 4;
    public const int TILE_COUNT = 144;

    public bool Passed { get; private set; } = true;

    public EntryCheck Seat(int seat) => In(seat, SEAT_COUNT, "seat");

    public EntryCheck Tile(int tile) => In(tile, TILE_COUNT, "tile");

    public EntryCheck Wall(int position) => In(position, TILE_COUNT, "wall position");

    /// <summary>The last-discard marker: below 0 means none.</summary>
    public EntryCheck TipTile(int tile) => tile < 0 ? this : Tile(tile);

    public EntryCheck Tiles(List<int>? tiles)
    {
        foreach (var tile in tiles ?? [])
        {
            Tile(tile);
        }

        return this;
    }

    public EntryCheck Choice(FrozenChoice? choice)
    {
        if (choice == null)
        {
            return Fail("an absent claim");
        }

        Tile(choice.tile1).Tile(choice.tile2).Tile(choice.tile3).Tile(choice.tile4);
        if (choice.special < 0)
        {
            return Fail("claim source " + choice.special.ToString(CultureInfo.InvariantCulture));
        }

        return In(choice.special / 256, SEAT_COUNT, "claim source seat").In(choice.special % 256, SEAT_COUNT, "claim arrow");
    }

    public EntryCheck Choices(List<FrozenChoice>? choices)
    {
        foreach (var choice in choices ?? [])
        {
            Choice(choice);
        }

        return this;
    }

    private EntryCheck In(int value, int count, string what) =>
        value >= 0 && value < count ? this : Fail(what + " " + value.ToString(CultureInfo.InvariantCulture) + " outside 0.." + (count - 1).ToString(CultureInfo.InvariantCulture));

    private EntryCheck Fail(string why)
    {
        if (Passed)
        {
            Passed = false;
            Log.Error("[EntryCheck] " + message + " dropped: " + why);
        }

        return this;
    }
}
