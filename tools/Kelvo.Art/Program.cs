/*
 * Turns the command line into one of three jobs over the same generated set: write it into the
 * repository, compare it, or draw one overview picture. Run reads all options first, then settles
 * the root folder, calls Generator.Build and hands the result to Repo or ContactSheet. The number
 * it returns becomes the exit code of the process: 2 for a bad argument, 1 for a reported error,
 * and otherwise 0 or whatever Repo returns.
 */
using Kelvo.Art;

return Cli.Run(args);

namespace Kelvo.Art
{
    public static class Cli
    {
        private const string Usage = """
            Kelvo.Art: rebuilds the game's committed pictures and sounds.

              dotnet run --project tools/Kelvo.Art                      write every file into the repository
              dotnet run --project tools/Kelvo.Art -- --check           regenerate into a temporary folder and compare
              dotnet run --project tools/Kelvo.Art -- --contact-sheet F write one overview PNG of every stage to F
                                                   (--stages 3,4,7 limits it to those stage ids, --stages ui to the other pictures;
                                                    --scale 0.5 draws it at half size)
            Options: --root DIR (the repository root; found by walking up from the current folder otherwise)
            """;

        public static int Run(string[] args)
        {
            string? root = null, sheet = null, only = null;
            bool check = false;
            float scale = 1;
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--check": check = true; break;
                    // The guard needs a following argument, so a trailing "--root" falls through
                    // to the default case and exits with 2. The ++i consumes the value so that the
                    // loop does not read it as an option.
                    case "--root" when i + 1 < args.Length: root = args[++i]; break;
                    case "--contact-sheet" when i + 1 < args.Length: sheet = args[++i]; break;
                    case "--stages" when i + 1 < args.Length: only = args[++i]; break;
                    // Invariant culture makes "0.5" parse alike on machines that use a decimal
                    // comma. Values such as 0, 1.5 or "half" fail the guard and end in the default
                    // case.
                    case "--scale" when i + 1 < args.Length && float.TryParse(args[i + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 && s <= 1:
                        scale = s;
                        i++;
                        break;
                    case "-h" or "--help": Console.WriteLine(Usage); return 0;
                    default:
                        Console.Error.WriteLine($"Unknown or incomplete argument '{args[i]}'.\n{Usage}");
                        return 2;
                }
            }
            try
            {
                root ??= Repo.FindRoot();
                var files = Generator.Build(root);
                // The sheet wins over --check: with both given, nothing is compared. --stages and
                // --scale have an effect on this path alone.
                if (sheet != null)
                {
                    ContactSheet.Write(root, files, sheet, only, scale);
                    Console.WriteLine($"Contact sheet written to {sheet}");
                    return 0;
                }
                return check ? Repo.Check(root, files) : Repo.Write(root, files);
            }
            catch (Exception e) when (e is FileNotFoundException or InvalidDataException or DirectoryNotFoundException)
            {
                // Just these three exception types become a one-line message; others leave Run
                // with their stack trace.
                Console.Error.WriteLine($"error: {e.Message}");
                return 1;
            }
        }
    }
}
