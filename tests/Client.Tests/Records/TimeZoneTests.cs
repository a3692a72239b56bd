/*
 * Checks that date-times keep their instant when writer and reader are in different time zones.
 * Each case calls RunProbe, which starts this test assembly again through the host found by
 * DotnetHost, with the zone set in the child's environment. The child's standard output is the
 * result and is compared exactly, so any extra output there fails the case.
 */
using System.Diagnostics;

namespace Client.Tests.Records;

/// <summary>Date-times written in one zone and read in another, each side in its own process.</summary>
public class TimeZoneTests
{
    /// <summary>2024-01-15 12:00 UTC marked local: 20:00 in Shanghai.</summary>
    private const string LocalNoon = "00 20 FE 7F C1 15 DC 88";

    /// <summary>
    /// All three clock times are the same instant, as Shanghai is UTC+8 and New York UTC-5 in
    /// January, so one layout fits every row.
    /// </summary>
    [Theory]
    [InlineData("Asia/Shanghai", "2024-01-15T20:00:00")]
    [InlineData("America/New_York", "2024-01-15T07:00:00")]
    [InlineData("UTC", "2024-01-15T12:00:00")]
    public void A_local_time_is_written_as_its_UTC_instant(string zone, string localTime)
    {
        Assert.Equal(LocalNoon, RunProbe(zone, "write-local", localTime));
    }

    /// <summary>
    /// Only a time marked local shifts with the reader's zone; the Utc and Unspecified rows stay at
    /// 12:00.
    /// </summary>
    [Theory]
    [InlineData("America/New_York", LocalNoon, "Local 2024-01-15T07:00:00.0000000-05:00")]
    [InlineData("Asia/Shanghai", LocalNoon, "Local 2024-01-15T20:00:00.0000000+08:00")]
    [InlineData("America/New_York", Layouts.NoonUtc, "Utc 2024-01-15T12:00:00.0000000Z")]
    [InlineData("Asia/Shanghai", "00 20 FE 7F C1 15 DC 08", "Unspecified 2024-01-15T12:00:00.0000000")]
    public void A_time_is_read_as_the_same_instant_in_the_readers_zone(string zone, string layout, string expected)
    {
        Assert.Equal(expected, RunProbe(zone, "read", layout));
    }

    private static string RunProbe(string zone, string action, string argument)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "exec", typeof(DateCodecProbe).Assembly.Location, DateCodecProbe.Command, action, argument })
        {
            // ArgumentList quotes each entry itself, so a layout with spaces arrives as one
            // argument.
            start.ArgumentList.Add(arg);
        }

        start.Environment["TZ"] = zone;
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("The probe did not start.");
        // Standard error is drained in the background, since a child blocked on a full error pipe
        // would never finish the output read below.
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "The probe did not end.");
        Assert.True(process.ExitCode == 0, $"The probe failed ({process.ExitCode}): {error.Result}");
        return output;
    }

    /// <summary>The same muxer that runs the tests; the SDK names it for the processes it starts.</summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? current = Environment.ProcessPath;
        // When the tests run under another executable, such as a test host, the plain name is left
        // for the system to find on the path.
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
