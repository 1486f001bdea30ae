/*
 * Checks how PinnedCertificate.ReadPin turns an option's value into a fingerprint. The value may
 * be the digits themselves or the path of a file holding them, and both must give the same
 * upper-case form. Bad values must give an ArgumentException with a one-line message that opens
 * with the option's name. The files live in a temporary folder made per test and deleted in
 * Dispose.
 */
using Engine.Web;

namespace Engine.Tests.Web;

public sealed class PinReadingTests : IDisposable
{
    private const string Pin = "AB12CD34EF56AB12CD34EF56AB12CD34EF56AB12CD34EF56AB12CD34EF56AB12";
    private readonly string _folder = Directory.CreateTempSubdirectory("pins-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void APinIsItsDigitsOrAFileHoldingThem()
    {
        string file = Path.Combine(_folder, "pin.txt");
        // Writes the pin as a byte order mark, lower-case pairs joined by colons (ab:12:cd:...)
        // and a trailing newline, so reading must strip the decoration and restore upper case.
        File.WriteAllText(file, "\uFEFF" + string.Join(':', Pin.Chunk(2).Select(c => new string(c))).ToLowerInvariant() + "\n");

        Assert.Equal(Pin, PinnedCertificate.ReadPin(Pin.ToLowerInvariant(), "--bundle-pin"));
        Assert.Equal(Pin, PinnedCertificate.ReadPin(file, "--bundle-pin"));
    }

    [Fact]
    public void ABadPinIsOnePlainLineNamingTheOptionAndNeverReadsADevice()
    {
        string junk = Path.Combine(_folder, "junk.txt");
        File.WriteAllText(junk, "not a fingerprint");
        string huge = Path.Combine(_folder, "huge.txt");
        // SetLength gives the file its size without writing the content; one byte past the limit
        // is the smallest size to be refused.
        using (var f = File.Create(huge)) f.SetLength(PinnedCertificate.MaxPinFileBytes + 1L);
        var cases = new List<(string Given, string Reason)>
        {
            ("zz", "does not exist"),
            (Path.Combine(_folder, "missing.txt"), "does not exist"),
            (_folder, "is a folder"),
            (junk, "holds no SHA-256 fingerprint"),
            (huge, "larger than"),
        };
        if (OperatingSystem.IsLinux())
        {
            string pipe = Path.Combine(_folder, "pipe");
            System.Diagnostics.Process.Start("mkfifo", pipe)!.WaitForExit();
            cases.Add(("/dev/zero", "not a regular file"));
            // Opening a pipe that has no writer blocks, and /dev/zero never ends, so both must be
            // refused before any read or the test would hang.
            cases.Add((pipe, "not a regular file"));
        }

        foreach (var (given, reason) in cases)
        {
            var e = Assert.Throws<ArgumentException>(() => PinnedCertificate.ReadPin(given, "--store-pin"));
            Assert.StartsWith("--store-pin: ", e.Message);
            Assert.Contains(reason, e.Message);
            // ArgumentException appends this suffix to Message when it is given a parameter name,
            // so the exception has to be built without one.
            Assert.DoesNotContain("(Parameter", e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
    }
}
