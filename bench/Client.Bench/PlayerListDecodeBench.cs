/*
 * Set-up serialises both bodies once through GamePlayer.Write, so the timed calls only read them
 * back, through the same Decode for either size.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using PlatformCommon;

namespace Client.Bench;

/// <summary>
/// Decoding a player-list body (count, then the players) as the room pump will: a full table
/// of 4 and a crowded room of 200. Each operation counts one record, so time and allocations
/// are per player.
/// </summary>
[MemoryDiagnoser]
public class PlayerListDecodeBench
{
    private byte[] _fourPlayers = [];
    private byte[] _twoHundredPlayers = [];

    [GlobalSetup]
    public void Setup()
    {
        // These counts must match the OperationsPerInvoke values below, or the per-player figures
        // come out wrong.
        _fourPlayers = Body(4);
        _twoHundredPlayers = Body(200);
    }

    [Benchmark(OperationsPerInvoke = 4)]
    public List<GamePlayer> Decode4() => Decode(_fourPlayers);

    [Benchmark(OperationsPerInvoke = 200)]
    public List<GamePlayer> Decode200() => Decode(_twoHundredPlayers);

    private static List<GamePlayer> Decode(byte[] body)
    {
        using var reader = new RecordReader(body);
        int count = reader.ReadCount(GamePlayer.MinWireSize);
        // Starts without a capacity, so the list's regrowth on the way to 200 players is part of
        // the measured time and allocations.
        var players = new List<GamePlayer>();
        for (int i = 0; i < count; i++)
        {
            var player = new GamePlayer();
            player.Read(reader);
            players.Add(player);
        }

        return players;
    }

    /// <summary>
    /// Writes the count first and then the players back to back, the order in which Decode reads
    /// them.
    /// </summary>
    private static byte[] Body(int count)
    {
        using var stream = new MemoryStream();
        // The inner block flushes the writer before ToArray takes the bytes; leaveOpen leaves
        // disposing the stream to the outer using.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(count);
            for (int i = 0; i < count; i++)
            {
                // Players fill tables four at a time: i = 7 gets table 1, seat 3.
                var player = new GamePlayer
                {
                    UserID = 10000 + i,
                    Name = $"user{i}",
                    NickName = $"玩家{i}",
                    Score = 50000,
                    TokenID = i,
                    GameTitle = "举人",
                    TableID = i / 4,
                    SeatID = i % 4,
                    GameState = GamePlayerState.Ready,
                };
                player.Write(writer);
            }
        }

        return stream.ToArray();
    }
}
