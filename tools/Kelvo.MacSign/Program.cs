/*
 * Maps the command line to one BundleSigner call and the outcome to an exit code: 0 for success, 1
 * for reported problems or an expected exception, 2 for wrong arguments.
 */
using Kelvo.MacSign;

// kelvo-macsign sign|verify APP.app arm64|x86_64: signs the bundle ad hoc as a whole, or checks that its signature holds.
if (args.Length != 3 || args[0] is not ("sign" or "verify") || args[2] is not ("arm64" or "x86_64"))
{
    Console.Error.WriteLine("usage: Kelvo.MacSign sign|verify APP.app arm64|x86_64");
    return 2;
}
// The check above admits just two names, so whatever is not arm64 is x86_64 here.
var cpu = args[2] == "arm64" ? MachOFile.CpuArm64 : MachOFile.CpuX86_64;
try
{
    if (args[0] == "sign")
    {
        BundleSigner.Sign(args[1], cpu, Console.Out);
        return 0;
    }
    var problems = BundleSigner.Verify(args[1], cpu);
    foreach (var p in problems) Console.Error.WriteLine($"Kelvo.MacSign: {args[1]}: {p}");
    if (problems.Count == 0) Console.WriteLine($"  {Path.GetFileName(args[1])}: the ad hoc signature holds");
    return problems.Count == 0 ? 0 : 1;
}
catch (Exception e) when (e is MachOException or IOException or InvalidDataException or System.Xml.XmlException)
{
    // Exception types outside the filter are not caught and end the process as unhandled.
    Console.Error.WriteLine($"Kelvo.MacSign: {args[1]}: {e.Message}");
    return 1;
}
