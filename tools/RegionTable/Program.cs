using RegionTable;

// region-table SKELETON PRIMARY_DIST OLDER_DIST OUT: writes the address form's region table from the
// skeleton and the two packages' files, and reports every city it cut, completed or left short.
if (args.Length != 4)
{
    Console.Error.WriteLine("usage: RegionTable SKELETON PRIMARY_DIST OLDER_DIST OUT");
    return 2;
}

var skeleton = Skeleton.Parse(File.ReadAllText(args[0]));
var packages = Divisions.FromTree(File.ReadAllText(Path.Combine(args[1], "pca-code.json")));
packages.AddTownships(File.ReadAllText(Path.Combine(args[1], "streets.json")));
packages.AddOlder(File.ReadAllText(Path.Combine(args[2], "area.json")));
var result = TableBuilder.Build(skeleton, packages);
File.WriteAllText(args[3], result.Table());
foreach (var line in result.Report)
{
    Console.WriteLine(line);
}

Console.WriteLine(result.Lines.Count + " cities, " + result.Short.Count + " short");
return 0;
