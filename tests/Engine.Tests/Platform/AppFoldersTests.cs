/*
 * Checks which folders AppFolders picks: a root set in code wins over the home variable, and with
 * neither set Linux follows the XDG variables and then HOME. Environment variables belong to the
 * whole process, so each test saves them on construction and Dispose puts them back. Paths are
 * worked out after the variables are set, so a test must set everything before it reads a path.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class AppFoldersTests : EngineFixture
{
    /// <summary>
    /// A variable that a test sets must be listed here, or its change outlives the test.
    /// </summary>
    private static readonly string[] Variables =
        [AppFolders.HomeVariable, "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_PICTURES_DIR", "HOME"];

    /// <summary>
    /// Field initialisers run before the constructor body, so this catches the home variable before
    /// it is cleared. An unset variable is saved as null, and writing null back removes it again.
    /// </summary>
    private readonly Dictionary<string, string?> _saved = Variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);
    private readonly TempFolder _temp = new();

    public AppFoldersTests()
    {
        // A value from the machine running the tests would otherwise decide the folders in the XDG
        // tests.
        Environment.SetEnvironmentVariable(AppFolders.HomeVariable, null);
    }

    public override void Dispose()
    {
        foreach ((string name, string? value) in _saved)
            Environment.SetEnvironmentVariable(name, value);
        base.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void UseRootPutsEachFolderUnderItAndCreatesItOnFirstUse()
    {
        AppFolders.UseRoot(_temp.Path);
        // Choosing a root creates nothing; reading a path property below is what makes its folder.
        Assert.Empty(Directory.GetDirectories(_temp.Path));

        Assert.Equal(_temp.File("config"), AppFolders.ConfigPath);
        Assert.Equal(_temp.File("data"), AppFolders.PersistentDataPath);
        Assert.Equal(_temp.File("cache"), AppFolders.TemporaryCachePath);
        Assert.Equal(_temp.File("pictures"), AppFolders.PicturesPath);
        Assert.True(Directory.Exists(_temp.File("config")));
        Assert.True(Directory.Exists(_temp.File("data")));
        Assert.True(Directory.Exists(_temp.File("cache")));
    }

    [Fact]
    public void HomeVariableRootsAllThreeFolders()
    {
        Environment.SetEnvironmentVariable(AppFolders.HomeVariable, _temp.Path);

        Assert.Equal(_temp.File("config"), AppFolders.ConfigPath);
        Assert.Equal(_temp.File("data"), AppFolders.PersistentDataPath);
        Assert.Equal(_temp.File("cache"), AppFolders.TemporaryCachePath);
    }

    [Fact]
    public void UseRootWinsOverTheHomeVariable()
    {
        // Two different roots under the temporary folder, so the resulting path shows which one
        // was used.
        Environment.SetEnvironmentVariable(AppFolders.HomeVariable, _temp.File("env"));
        AppFolders.UseRoot(_temp.File("explicit"));

        Assert.Equal(_temp.File(Path.Combine("explicit", "data")), AppFolders.PersistentDataPath);
    }

    [Fact]
    public void LinuxFollowsTheXdgVariablesWithTheAppName()
    {
        if (!OperatingSystem.IsLinux())
            return;
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", _temp.File("cfg"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _temp.File("share"));
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", _temp.File("tmp"));
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", _temp.File("pics"));
        // The name becomes the last part of each path: with XDG_CONFIG_HOME at cfg, the settings
        // go to cfg/Other.
        AppFolders.AppName = "Other";
        Assert.Equal(_temp.File(Path.Combine("pics", "Other")), AppFolders.PicturesPath);

        Assert.Equal(_temp.File(Path.Combine("cfg", "Other")), AppFolders.ConfigPath);
        Assert.Equal(_temp.File(Path.Combine("share", "Other")), AppFolders.PersistentDataPath);
        Assert.Equal(_temp.File(Path.Combine("tmp", "Other")), AppFolders.TemporaryCachePath);
    }

    /// <summary>
    /// The XDG rules ask for absolute paths, so a relative value must count as unset.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/path")]
    public void LinuxFallsBackToHomeWhenXdgIsUnsetOrRelative(string? xdg)
    {
        if (!OperatingSystem.IsLinux())
            return;
        Environment.SetEnvironmentVariable("HOME", _temp.Path);
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", xdg);
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", xdg);

        // CityDrive is the application name in force when a test sets none. With HOME at /h the
        // settings land in /h/.config/CityDrive.
        Assert.Equal(_temp.File(Path.Combine("Pictures", "CityDrive")), AppFolders.PicturesPath);
        Assert.Equal(_temp.File(Path.Combine(".config", "CityDrive")), AppFolders.ConfigPath);
        Assert.Equal(_temp.File(Path.Combine(".local", "share", "CityDrive")), AppFolders.PersistentDataPath);
        Assert.Equal(_temp.File(Path.Combine(".cache", "CityDrive")), AppFolders.TemporaryCachePath);
    }

    [Fact]
    public void PackagedDataDefaultsToContentBesideTheProgramAndIsNotCreated()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), AppFolders.PackagedDataPath);

        AppFolders.PackagedDataPath = _temp.File("pack");
        Assert.Equal(_temp.File("pack"), AppFolders.PackagedDataPath);
        // Unlike the folders above, this one is only read from, so asking for its path must not
        // create it.
        Assert.False(Directory.Exists(_temp.File("pack")));

        AppFolders.Reset();
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), AppFolders.PackagedDataPath);
    }
}
