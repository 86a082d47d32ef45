/*
 * Defines the commands that pack a game, make or show its signing key, and list a bundle. Each
 * factory declares its arguments and returns a command whose action reads them from the parse
 * result, calls the packing library and prints the outcome. The actions return 0 on success and 2
 * when the library throws one of the exceptions they catch. Pack and Keygen build their --key
 * option through the same helper, and Describe prints what Pack has to say about signing.
 */
using System.CommandLine;
using Vellumkit.Pack;
using Vellumkit.Player;

namespace Vellumkit.Cli;

/// <summary>`vellumkit pack` builds a game's sources into a package; `vellumkit inspect` lists a bundle.</summary>
internal static class PackCommands
{
    public static Command Pack()
    {
        var sources = new Argument<DirectoryInfo>("sources") { Description = "The game's sources (holds game.json and bundles.json)." };
        var output = new Option<DirectoryInfo>("--out") { Description = "The package folder to write.", Required = true };
        var publish = new Option<DirectoryInfo?>("--publish") { Description = "Also write the server side of this version (bundles and files.kelpak) here." };
        var version = new Option<string?>("--version") { Description = "The version to record in the package's version resource." };
        var key = KeyOption("The private key that signs the publish folder (made on first use; default: ~/.config/vellumkit/keys/<game id>.pem).");
        var command = new Command("pack", "Build a game's sources into a package.") { sources, output, publish, version, key };
        command.SetAction(parse =>
        {
            // Options left out stay null here, so the packer itself decides the publish step, the
            // version and the key path. Paths are made absolute, so the messages below show full
            // locations.
            var options = new PackOptions(
                parse.GetValue(sources)!.FullName,
                parse.GetValue(output)!.FullName,
                parse.GetValue(publish)?.FullName,
                parse.GetValue(version),
                parse.GetValue(key)?.FullName);
            try
            {
                // ConsolePackProgress supplies the progress object and hands back the packer's
                // result, so the summary is printed only after packing has returned.
                var result = ConsolePackProgress.Run(progress => Packer.Pack(options, progress));
                Console.WriteLine($"Packed {result.Bundles.Count} bundles, version {result.Version}, into {options.Output}");
                // The mark on Publish relies on a signing result coming only from a pack that was
                // given a publish folder.
                if (result.Signing is { } signing) Describe(signing, options.Publish!);
                return 0;
            }
            catch (PackException e)
            {
                Console.Error.WriteLine($"vellumkit pack: {e.Message}");
                return 2;
            }
        });
        return command;
    }

    /// <summary>`vellumkit keygen`: makes a game's signing key when it has none, and prints its public half.</summary>
    public static Command Keygen()
    {
        // Optional, because --key alone is enough to name the key file; the action checks that at
        // least one of the two was given.
        var sources = new Argument<DirectoryInfo?>("sources") { Description = "The game's sources: the key is the game's default one.", Arity = ArgumentArity.ZeroOrOne };
        var key = KeyOption("The key file to make or show.");
        var command = new Command("keygen", "Make the key that signs a game's updates (kept if it exists) and print the public key for game.json.") { sources, key };
        command.SetAction(parse =>
        {
            try
            {
                // An explicit --key wins, and the sources are then not loaded at all. Otherwise
                // the game file is loaded for its id, which picks the default key path; null means
                // neither was given.
                var path = parse.GetValue(key)?.FullName
                    ?? (parse.GetValue(sources) is { } folder ? SigningKey.DefaultPath(GamePackage.Load(folder.FullName).Id) : null);
                if (path is null)
                {
                    Console.Error.WriteLine("vellumkit keygen: give the game's sources or --key FILE.");
                    return 2;
                }
                // An existing key is kept, so running the command again prints the same public
                // key; Created tells which of the two happened.
                using var signing = SigningKey.LoadOrCreate(path);
                Console.WriteLine($"{(signing.Created ? "Made" : "Kept")} the signing key {signing.FilePath}; keep it private and outside the package.");
                Console.WriteLine($"Put into game.json: \"{GamePackage.UpdatePublicKeyField}\": \"{signing.PublicKey}\"");
                return 0;
            }
            catch (Exception e) when (e is PackException or GamePackageException)
            {
                Console.Error.WriteLine($"vellumkit keygen: {e.Message}");
                return 2;
            }
        });
        return command;
    }

    public static Command Inspect()
    {
        var file = new Argument<FileInfo>("file") { Description = "A .kelpak bundle." };
        var command = new Command("inspect", "List a bundle's assets and references.") { file };
        command.SetAction(parse =>
        {
            try
            {
                // The report is complete before Write is called, so a bundle that cannot be read
                // prints nothing to standard output.
                Console.Write(BundleReport.Describe(parse.GetValue(file)!.FullName));
                return 0;
            }
            catch (PackException e)
            {
                Console.Error.WriteLine($"vellumkit inspect: {e.Message}");
                return 2;
            }
        });
        return command;
    }

    /// <summary>
    /// Makes a new option on each call, because the value is later looked up by the instance that
    /// was added to the command.
    /// </summary>
    private static Option<FileInfo?> KeyOption(string description) => new("--key") { Description = description };

    /// <summary>
    /// Names the key that signed the publish folder, and prints the game.json line to add when the
    /// game would not check its updates.
    /// </summary>
    private static void Describe(PublishSigning signing, string publish)
    {
        Console.WriteLine($"Signed {publish} with {signing.KeyPath}{(signing.KeyCreated ? ", made now: keep it private, outside the package" : "")}");
        if (!signing.GameChecksIt)
            Console.WriteLine($"game.json names no update key, so the game does not check its updates; add \"{GamePackage.UpdatePublicKeyField}\": \"{signing.PublicKey}\"");
    }
}
