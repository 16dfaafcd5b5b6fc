/*
 * Builds the archives of the requested targets, or of Target.All without arguments. Icons and the
 * Windows resource file come first, because publishing and packaging read them. Each target is
 * then published, packaged and checked, one step's returned path feeding the next. No exception is
 * caught here, so a failed step ends the run before later targets.
 */
using System.Diagnostics;
using System.Reflection;
using CatShip.Release;

// The release: one archive per platform in artifacts/release/, named catship-VERSION-RID.
// usage: dotnet run --project tools/CatShip.Release -c Release [-- RID ...]
var root = Repository.Root();
// Cuts build metadata from the plus sign on, so 1.2.0+abc gives 1.2.0 for archive names and the
// bundle's property list.
var version = typeof(Target).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
var targets = args.Length == 0 ? Target.All : args.Select(Target.Named).ToArray();
var work = Path.Combine(root, "artifacts", "obj", "release");
var output = Path.Combine(root, "artifacts", "release");
Directory.CreateDirectory(output);
var icons = Icons.Make(Path.Combine(root, "assets", "Icon", "catship.svg"), Path.Combine(work, "icon"));
var windowsResources = Path.Combine(work, "icon", "catship.res");
WindowsResources.Write(windowsResources, icons.Ico, Path.Combine(root, "src", "CatShip.Desktop", "CatShip.manifest"), version);
var made = new List<string>();
foreach (var target in targets)
{
    var clock = Stopwatch.StartNew();
    Console.WriteLine($"release: {target.Rid} ({target.Compilation}) …");
    var published = Publisher.Publish(root, target, windowsResources, Path.Combine(work, target.Rid));
    var archive = Packager.Package(target, version, published, icons, Path.Combine(work, target.Rid + "-stage"), output);
    Checks.Archive(archive, target);
    made.Add(archive);
    Console.WriteLine($"release: {Path.GetFileName(archive)} {new FileInfo(archive).Length / 1048576.0:0.0} MiB in {clock.Elapsed.TotalSeconds:0} s");
}
Console.WriteLine();
foreach (var archive in made) Console.WriteLine($"{new FileInfo(archive).Length / 1048576.0,6:0.0} MiB  {Path.GetRelativePath(root, archive)}");
return 0;
