/*
 * Checks that resource and data lookups stay inside their root folder and that atomic file writes
 * replace or fail cleanly. xUnit builds a new instance for each test case, so the constructor lays
 * out a fresh folder with one file inside the resource root and one just outside it. The store's
 * root is static state, which Dispose puts back before it deletes the folder.
 */
using System.Text;
using Engine.Resources;
using Engine.Storage;
using Engine.Tests.Support;

namespace Engine.Tests.Storage;

public sealed class PathSafetyTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public PathSafetyTests()
    {
        Directory.CreateDirectory(_folder.File("Resources/Localization"));
        File.WriteAllText(_folder.File("Resources/Localization/strings.csv"), "key,en,ar");
        // Sits beside the resource root, so the escaping paths below name a file that really
        // exists; a null result then means refusal, not absence.
        File.WriteAllText(_folder.File("secret.txt"), "outside");
        ResourceStore.Override(_folder.File("Resources"));
    }

    public void Dispose()
    {
        ResourceStore.Override(null);
        _folder.Dispose();
    }

    [Fact]
    public void Resources_are_read_by_relative_path()
    {
        Assert.True(ResourceStore.Exists("Localization/strings.csv"));
        Assert.Equal("key,en,ar", ResourceStore.ReadAllText("Localization/strings.csv"));
        // A "." segment stays within the root, so it is resolved instead of refused.
        Assert.Equal(Encoding.UTF8.GetBytes("key,en,ar"), ResourceStore.ReadAllBytes("Localization/./strings.csv"));
        Assert.False(ResourceStore.Exists("Localization/missing.csv"));
        Assert.Null(ResourceStore.ReadAllText("Localization/missing.csv"));
        // On failure the out value is an empty string, where ReadAllText gives null.
        Assert.False(ResourceStore.TryReadAllText("missing", out var text));
        Assert.Equal("", text);
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("Localization/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("..")]
    public void Paths_that_leave_the_root_are_refused(string path)
    {
        Assert.False(ResourceStore.Exists(path));
        Assert.Null(ResourceStore.ReadAllText(path));
        Assert.Null(SafePath.Under(_folder.File("Resources"), path));
    }

    [Fact]
    public void A_sibling_folder_sharing_the_root_prefix_is_outside()
    {
        // The full path of this sibling begins with the same characters as the root, so a bare
        // string prefix test would let it through.
        Directory.CreateDirectory(_folder.File("ResourcesExtra"));
        File.WriteAllText(_folder.File("ResourcesExtra/x.txt"), "x");
        Assert.Null(ResourceStore.ReadAllText("../ResourcesExtra/x.txt"));
    }

    [Fact]
    public void Atomic_writes_replace_the_whole_file()
    {
        // The data folder does not exist yet, so the first write has to create it.
        var path = _folder.File("data/file.json");
        Assert.True(AtomicFile.WriteAllText(path, "first, and longer"));
        Assert.True(AtomicFile.WriteAllText(path, "second"));
        Assert.Equal("second", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
        // The parent here is a regular file, so no folder can be made; the write must report
        // false, not throw.
        Assert.False(AtomicFile.WriteAllText(_folder.File("secret.txt/inside"), "x"));
    }

    [Fact]
    public void The_data_folder_follows_the_override()
    {
        PersistentData.Override(_folder.File("data"));
        try
        {
            Assert.Equal(_folder.File("data"), PersistentData.Path);
            Assert.Equal(_folder.File("data/Images/a.png"), PersistentData.Combine("Images/a.png"));
            Assert.Null(PersistentData.Combine("../escape"));
        }
        finally
        {
            PersistentData.Override(null);
        }
    }
}
