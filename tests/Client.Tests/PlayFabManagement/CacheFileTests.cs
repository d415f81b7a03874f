/*
 * Saves, damages and reloads cache files through PlayFabUtils to pin their binary format and the
 * way a load fails. A file holds a 32-byte key, a 16-byte IV and then the AES-CBC ciphertext of
 * the JSON, so it decrypts from its own bytes alone. The tests save under one name, read or alter
 * the file on disk, and load it again. xUnit builds a new instance of the class per test, so each
 * test starts and disposes its own sandbox.
 */
using System.Security.Cryptography;
using System.Text;
using Backend.Api;
using Client.PlayFabManagement;
using Client.Tests.Harness;

namespace Client.Tests.PlayFabManagement;

/// <summary>The encrypted cache files: layout, round trips, and files that are cut short or changed.</summary>
public class CacheFileTests : IDisposable
{
    private const string Name = "Key_Catalogs";
    private readonly ManagersSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// Odd items have a null DisplayName and the tags hold letters outside ASCII, so the round
    /// trips cover both. Item 1, for example, is Skin_1 with no display name at 10 CN or 3 DM.
    /// </summary>
    private static Dictionary<string, List<CatalogItem>> Catalogs(int items) => new()
    {
        ["1"] = Enumerable.Range(0, items).Select(i => new CatalogItem
        {
            ItemId = "Skin_" + i,
            DisplayName = i % 2 == 0 ? "Skin " + i : null,
            VirtualCurrencyPrices = new() { ["CN"] = (uint)(10 * i), ["DM"] = 3 },
            CustomData = "CU,500",
            Tags = ["skin", "ünïcødé"],
        }).ToList(),
    };

    [Fact]
    public void A_file_is_key_then_iv_then_the_json_encrypted_with_them()
    {
        var catalogs = Catalogs(3);
        PlayFabUtils.SaveFile(Name, catalogs);

        var file = File.ReadAllBytes(Path.Combine(_sandbox.DataFolder, "PlayFabData", Name + ".dat"));
        Assert.Equal(PlayFabUtils.GetPath(Name), Path.Combine(PlayFabUtils.SaveDir, Name + ".dat").Replace('\\', '/'));
        using var aes = Aes.Create();
        aes.Key = file[..32];
        var plain = aes.DecryptCbc(file.AsSpan(48), file.AsSpan(32, 16), PaddingMode.PKCS7);
        var json = PlayFabUtils.Serialize(catalogs);
        Assert.Equal(Encoding.UTF8.GetBytes(json), plain);
        // PKCS7 adds 1 to 16 bytes, so a JSON length that is already a multiple of 16 gains a
        // whole block: 100 bytes are padded to 112 and make a file of 160, and 96 bytes are padded
        // to 112 as well.
        Assert.Equal(48 + (plain.Length / 16 + 1) * 16, file.Length);
    }

    [Fact]
    public void A_written_cache_reads_back_equal_and_each_write_is_freshly_keyed()
    {
        var catalogs = Catalogs(4);
        PlayFabUtils.SaveFile(Name, catalogs);
        var first = File.ReadAllBytes(PlayFabUtils.GetPath(Name));
        PlayFabUtils.SaveFile(Name, catalogs);
        var second = File.ReadAllBytes(PlayFabUtils.GetPath(Name));

        Assert.True(PlayFabUtils.TryLoadFile<Dictionary<string, List<CatalogItem>>>(Name, out var read));
        Assert.Equal(PlayFabUtils.Serialize(catalogs), PlayFabUtils.Serialize(read));
        Assert.NotEqual(first[..48], second[..48]);
        Assert.NotEqual(first[48..], second[48..]);
    }

    [Fact]
    public void A_shorter_cache_written_over_a_longer_one_reads_back_as_the_shorter()
    {
        // The long file comes first because a write that failed to truncate would leave its tail
        // behind the short one's ciphertext.
        PlayFabUtils.SaveFile(Name, Catalogs(40));
        PlayFabUtils.SaveFile(Name, Catalogs(1));

        Assert.True(PlayFabUtils.TryLoadFile<Dictionary<string, List<CatalogItem>>>(Name, out var read));
        Assert.Equal("Skin_0", Assert.Single(read!["1"]).ItemId);
    }

    [Fact]
    public void A_missing_cache_is_absent_without_a_log_line()
    {
        using var log = new LogRecorder();

        Assert.False(PlayFabUtils.TryLoadFile<Dictionary<string, List<CatalogItem>>>("Key_Stores", out var read));
        Assert.Null(read);
        Assert.Empty(log.Lines);
    }

    public enum Damage
    {
        Empty,
        InsideTheKey,
        HeaderOnly,
        PartOfABlock,
        LastByteCut,
        IvChanged,
        LastBlockChanged,
        NotEncrypted,
    }

    [Theory]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.InsideTheKey)]
    [InlineData(Damage.HeaderOnly)]
    [InlineData(Damage.PartOfABlock)]
    [InlineData(Damage.LastByteCut)]
    [InlineData(Damage.IvChanged)]
    [InlineData(Damage.LastBlockChanged)]
    [InlineData(Damage.NotEncrypted)]
    public void A_cut_or_changed_file_counts_as_absent_with_one_error_line(Damage damage)
    {
        PlayFabUtils.SaveFile(Name, Catalogs(5));
        var path = PlayFabUtils.GetPath(Name);
        var file = File.ReadAllBytes(path);
        // The first three cuts end within the key, or right after the IV with no ciphertext; the
        // next two leave a ciphertext that is no multiple of 16 bytes. In the unencrypted case the
        // 48 x's fill the places of key and IV, so the JSON itself is taken for ciphertext.
        File.WriteAllBytes(path, damage switch
        {
            Damage.Empty => [],
            Damage.InsideTheKey => file[..20],
            Damage.HeaderOnly => file[..48],
            Damage.PartOfABlock => file[..(48 + 7)],
            Damage.LastByteCut => file[..^1],
            // The IV's first byte turns the JSON's opening brace into a byte that is no UTF-8.
            Damage.IvChanged => Changed(file, 32),
            Damage.LastBlockChanged => Changed(file, file.Length - 1),
            _ => Encoding.UTF8.GetBytes(new string('x', 48) + PlayFabUtils.Serialize(Catalogs(1))),
        });
        // Recording starts after the save and the damage, so the single error line can only come
        // from the load.
        using var log = new LogRecorder();

        Assert.False(PlayFabUtils.TryLoadFile<Dictionary<string, List<CatalogItem>>>(Name, out var read));
        Assert.Null(read);
        Assert.Contains("TryLoadFile(Key_Catalogs)", Assert.Single(log.Errors));
    }

    private static byte[] Changed(byte[] file, int index)
    {
        // Works on a copy and flips all eight bits, so the byte is sure to differ. CBC XORs the IV
        // into the first plain block, which is why a flip at index 32 turns the brace 0x7B into
        // 0x84.
        var copy = (byte[])file.Clone();
        copy[index] ^= 0xFF;
        return copy;
    }

    [Fact]
    public void Json_helpers_give_defaults_for_nothing_and_false_for_text_that_is_not_json()
    {
        // Null is written as empty text, not as the JSON word null, and empty or null text reads
        // back as the type's default. The Try form is stricter: valid JSON of the wrong shape, or
        // a literal null, is also false.
        Assert.Equal("", PlayFabUtils.Serialize(null));
        Assert.Null(PlayFabUtils.Deserialize<CatalogItem>(""));
        Assert.Equal(0, PlayFabUtils.Deserialize<int>(null));
        Assert.False(PlayFabUtils.TryDeserialize<CatalogItem>("not json", out var item));
        Assert.Null(item);
        Assert.False(PlayFabUtils.TryDeserialize<List<string>>("{\"a\": 1}", out _));
        Assert.False(PlayFabUtils.TryDeserialize<CatalogItem>("null", out _));
        Assert.True(PlayFabUtils.TryDeserialize<Dictionary<string, int>>("{\"Catalog\": 3}", out var versions));
        Assert.Equal(3, versions!["Catalog"]);
    }
}
