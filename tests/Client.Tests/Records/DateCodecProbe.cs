using System.Globalization;
using PlatformCommon;

namespace Client.Tests.Records;

/// <summary>
/// The test assembly's own entry point: runs the date-time codec once in a child process,
/// under whatever TZ its parent set, so one test can compare the codec across zones.
/// </summary>
internal static class DateCodecProbe
{
    public const string Command = "--date-codec";

    internal static int Main(string[] args)
    {
        if (args is not [Command, string action, string argument])
        {
            return 2;
        }

        switch (action)
        {
            case "write-local":
                var local = DateTime.SpecifyKind(DateTime.Parse(argument, CultureInfo.InvariantCulture), DateTimeKind.Local);
                Console.Write(Wire.ToHex(Wire.Written(w => w.WriteDateTime(local))));
                return 0;
            case "read":
                using (var reader = new RecordReader(Wire.Hex(argument)))
                {
                    DateTime read = reader.ReadDateTime();
                    Console.Write(string.Create(CultureInfo.InvariantCulture, $"{read.Kind} {read:o}"));
                }

                return 0;
            default:
                return 2;
        }
    }
}
