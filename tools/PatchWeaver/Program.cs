/*
 * Collects the reference paths, hands them with the assembly to Weaver.WeaveFile and prints its
 * report; a WeaveException gives exit code 1, a missing assembly argument 2.
 */
using PatchWeaver;

// PatchWeaver <assembly> [@references.txt | reference ...]
// Weaves the assembly in place; the references are the ones it was compiled against.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: PatchWeaver <assembly> [@reference-list | reference ...]");
    return 2;
}

string assembly = args[0];
var references = new List<string>();
foreach (string arg in args.Skip(1))
{
    if (arg.StartsWith('@'))
    {
        // A list file holds one path per line; empty lines are dropped, and list files and single
        // paths can be mixed.
        references.AddRange(File.ReadAllLines(arg[1..]).Where(l => l.Length > 0));
    }
    else
    {
        references.Add(arg);
    }
}

string name = Path.GetFileName(assembly);
try
{
    WeaveReport report = Weaver.WeaveFile(assembly, references);
    if (report.AlreadyWoven)
    {
        Console.WriteLine($"PatchWeaver: {name} is already woven");
        return 0;
    }

    Console.WriteLine($"PatchWeaver: {name}: {report.Methods} methods and {report.Constructors} constructors woven, {report.Skipped.Count} skipped");
    // Skipped methods are listed with their reasons but do not fail the run: the exit code stays
    // 0.
    foreach ((string method, string reason) in report.Skipped)
    {
        Console.WriteLine($"PatchWeaver:   no slot for {method}: {reason}");
    }

    return 0;
}
catch (WeaveException e)
{
    Console.Error.WriteLine($"PatchWeaver: error: {name}: {e.Message}");
    return 1;
}
