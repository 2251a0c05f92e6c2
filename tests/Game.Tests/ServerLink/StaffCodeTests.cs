/*
 * Checks the staff code's salted hash in memory, in the validation and JSON form of
 * DeploymentSettings, at local play's start-up and on the game's command line. The in-process
 * tests share one prepared TestGame, whose temporary folder also holds the config directory, so
 * that path is set before a test body runs. The command-line test goes through
 * GameProcessWithInput instead, which starts the built game as a child process and returns its
 * exit code and output.
 */
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>The staff code's hash in the deployment settings, and the code local play makes.</summary>
public class StaffCodeTests : IDisposable
{
    private readonly TestGame _game = TestGame.Prepare();

    /// <summary>
    /// ConfigDir is static. The field initializer has already run here, so TempDir exists and
    /// start-up writes its configuration into this run's folder.
    /// </summary>
    public StaffCodeTests() => EnginePaths.ConfigDir = Path.Combine(_game.TempDir, "config");

    public void Dispose()
    {
        _game.Dispose();
        // Cleared because the static path would otherwise outlive this run and point later tests
        // at its folder.
        EnginePaths.ConfigDir = null!;
    }

    [Fact]
    public void A_hash_accepts_its_code_only_and_two_hashes_of_one_code_differ_by_their_salt()
    {
        var a = StaffCode.Hash("open-sesame-42", StaffCode.MinIterations);
        var b = StaffCode.Hash("open-sesame-42", StaffCode.MinIterations);
        Assert.NotEqual(a, b);
        // Pins the stored form, algorithm$rounds$salt$hash. The round count travels with the hash,
        // so Verify needs nothing but the code and this string.
        Assert.StartsWith("pbkdf2-sha256$1000$", a);
        Assert.DoesNotContain("open-sesame-42", a);
        Assert.True(StaffCode.Verify("open-sesame-42", a));
        Assert.True(StaffCode.Verify("open-sesame-42", b));
        Assert.False(StaffCode.Verify("open-sesame-43", a));
        Assert.False(StaffCode.Verify("Open-sesame-42", a));
        Assert.False(StaffCode.Verify("", a));
    }

    /// <summary>
    /// Besides the rows explained beside them, the rows name another algorithm, put non-base64 text
    /// in the last field, and leave the fourth field out.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("24681357")]                                   // a code, not a hash
    [InlineData("sha1$1000$AAAAAAAAAAAAAAAAAAAAAA==$AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    [InlineData("pbkdf2-sha256$10$AAAAAAAAAAAAAAAAAAAAAA==$AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]   // too few rounds
    [InlineData("pbkdf2-sha256$1000$AAAA$AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]                     // salt too short
    [InlineData("pbkdf2-sha256$1000$AAAAAAAAAAAAAAAAAAAAAA==$not base64!")]
    [InlineData("pbkdf2-sha256$1000$AAAAAAAAAAAAAAAAAAAAAA==")]
    public void A_malformed_hash_accepts_no_code_and_makes_the_settings_unusable(string hash)
    {
        Assert.False(StaffCode.IsWellFormed(hash));
        Assert.False(StaffCode.Verify("24681357", hash));
        // The other settings are filled in acceptably, which the empty-hash row proves by
        // expecting no problems, so a problem in the other rows comes from the hash.
        var s = new DeploymentSettings
        {
            ProductionBaseAddress = "https://game.example.org/api/",
            StagingBaseAddress = "https://game.example.org/api/",
            AesKey = "abcdefghijklmnop",
            AesIv = "ponmlkjihgfedcba",
            StaffCodeHash = hash,
        };
        if (hash.Length == 0) Assert.Empty(s.Validate());   // no hash: staff confirmation is simply not set up
        else Assert.Contains(s.Validate(), p => p.Contains("\"staffCodeHash\""));
    }

    [Fact]
    public void The_settings_file_carries_the_hash()
    {
        var path = Path.Combine(_game.TempDir, "settings.json");
        var hash = StaffCode.Hash("12345678", StaffCode.MinIterations);
        File.WriteAllText(path, new DeploymentSettings { StaffCodeHash = hash }.ToJson());
        var s = DeploymentSettings.Load(path, out var error);
        Assert.Null(error);
        Assert.Equal(hash, s!.StaffCodeHash);
        // A file without the key still loads, and the property is then an empty string rather than
        // null.
        File.WriteAllText(path, "{\"aesKey\":\"abcdefghijklmnop\"}");
        Assert.Equal("", DeploymentSettings.Load(path, out _)!.StaffCodeHash);
    }

    [Fact]
    public async Task Local_play_makes_a_new_staff_code_each_start_logs_it_and_keeps_only_its_hash()
    {
        // Takes the last matching line because the second start below logs into the same list.
        // Last throws when nothing matches, which fails the test.
        string CodeOf(IEnumerable<string> log) => log.Last(l => l.StartsWith(EmbeddedGameServer.StaffCodeLogPrefix, StringComparison.Ordinal))[EmbeddedGameServer.StaffCodeLogPrefix.Length..];
        // start-up runs on the main thread (this one, before any await), so each log line is there at once
        await using var host = ServerLinkStartup.Prepare(null, out var problems);
        Assert.Empty(problems);
        var first = CodeOf(_game.Log);
        Assert.Matches("^[0-9]{8}$", first);
        // Copied now, since the second start replaces DeploymentSettings.Current.
        var firstHash = DeploymentSettings.Current!.StaffCodeHash;
        Assert.True(StaffCode.Verify(first, firstHash));
        Assert.Empty(DeploymentSettings.Current.Validate());
        foreach (var f in Directory.GetFiles(EnginePaths.ConfigDir))
            Assert.DoesNotContain(first, File.ReadAllText(f));

        await using var again = ServerLinkStartup.Prepare(null, out _);
        var second = CodeOf(_game.Log);
        Assert.True(StaffCode.Verify(second, DeploymentSettings.Current!.StaffCodeHash));
        Assert.NotEqual(firstHash, DeploymentSettings.Current.StaffCodeHash);
        // Two eight-digit codes can coincide, and the first would then rightly verify. The hashes
        // differ even so, because of the salt.
        if (first != second) Assert.False(StaffCode.Verify(first, DeploymentSettings.Current.StaffCodeHash));
    }

    [Fact]
    public void The_game_makes_a_hash_for_a_settings_file_from_a_code_on_standard_input()
    {
        var r = GameProcessWithInput.Run("97531864\n", "--hash-staff-code");
        Assert.Equal(0, r.ExitCode);
        // Trimmed because the hash is printed as a line, and the line ending is not part of the
        // hash.
        var hash = r.Stdout.Trim();
        Assert.True(StaffCode.Verify("97531864", hash));
        Assert.DoesNotContain("97531864", r.Stdout);
        var tooShort = GameProcessWithInput.Run("123\n", "--hash-staff-code");
        Assert.Equal(64, tooShort.ExitCode);
    }
}

/// <summary>Runs the built game with text on its standard input.</summary>
internal static class GameProcessWithInput
{
    public static GameProcess.Result Run(string stdin, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        p.StandardInput.Write(stdin);
        // Closing the stream gives the child an end of input, so a read to the end cannot wait for
        // more.
        p.StandardInput.Close();
        // Both reads start before the wait. A child that fills a pipe nobody reads blocks, and
        // would then never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After 60 seconds the whole process tree is killed, which closes its pipes so that the
        // two reads can finish. The catch covers a process that ended in the meantime, and exit
        // code -1 marks the timeout.
        if (!p.WaitForExit(60_000)) { try { p.Kill(true); } catch (InvalidOperationException) { } return new GameProcess.Result(-1, stdout.Result, "timed out: " + stderr.Result); }
        return new GameProcess.Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
