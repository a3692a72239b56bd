/*
 * Turns a recipe's pitch setting into hertz. Read takes a JSON number as it stands and passes a
 * string to TryParse, which counts semitones from letter, accidental and octave. TryParse answers
 * bad text with null, which Read turns into an error naming the key.
 */
namespace ArtGenerator;

/// <summary>Note names ("A4", "F#5", "Bb3") to frequencies in equal temperament, A4 = 440 Hz.</summary>
internal static class Pitch
{
    public static double? TryParse(string note)
    {
        if (note.Length < 2)
        {
            return null;
        }

        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        // Tested before the accidental is applied, since Cb also reaches -1 yet is valid: Cb4
        // gives 60 - 1 = 59, the same as B3.
        if (semitone < 0)
        {
            return null;
        }

        var rest = note.AsSpan(1);
        if (rest[0] == '#')
        {
            semitone++;
            rest = rest[1..];
        }
        else if (rest[0] == 'b')
        {
            semitone--;
            rest = rest[1..];
        }

        if (rest.Length != 1 || rest[0] is < '0' or > '8')
        {
            return null;
        }

        // A4 gives 5 * 12 + 9 = 69, so the exponent is 0.
        var midi = ((rest[0] - '0' + 1) * 12) + semitone;
        return 440 * DetMath.Pow2((midi - 69) / 12.0);
    }

    /// <summary>A frequency given as a number of hertz or as a note name.</summary>
    public static double Read(Node n, string key)
    {
        if (n.IsNumber(key))
        {
            var hz = n.Number(key);
            return hz > 0 ? hz : throw n.Error(key, $"must be above zero, found {hz}");
        }

        var name = n.String(key);
        return TryParse(name) ?? throw n.Error(key, $"\"{name}\" is not a note name such as \"A4\", \"F#5\" or \"Bb3\"");
    }
}
