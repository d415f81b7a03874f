/*
 * Feeds PlayFabIconManager a download that cannot be decoded and checks what the caller gets back.
 * A recording backend from the sandbox holds the answers the lookup needs: the owner's title
 * entity, the file's address, then the bytes.
 */
using Backend.Api;
using Backend.Client;
using Client.PlayFabManagement;
using Client.Tests.PlayFabManagement;
using Engine.Rendering;

namespace Client.Tests.Social;

/// <summary>A stored picture file whose bytes do not decode (the backend would not accept one; an old or foreign file might).</summary>
public sealed class IconDecodeTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void Bytes_that_are_not_a_picture_give_the_decode_error_with_their_count_and_nothing_is_cached()
    {
        var backend = _sandbox.StartRecording().AnswerLogins("viewer");
        backend.Answer<GetPlayerCombinedInfoRequest, GetPlayerCombinedInfoResult>("GetPlayerCombinedInfo", _ => new GetPlayerCombinedInfoResult
            {
                InfoResultPayload = new GetPlayerCombinedInfoResultPayload
                {
                    AccountInfo = new UserAccountInfo { TitleInfo = new UserTitleInfo { TitlePlayerAccount = new EntityKey { Id = "owner-entity", Type = EntityKey.TitlePlayerAccount } } },
                },
            })
            .Answer<GetFilesRequest, GetFilesResponse>("GetFiles", _ => new GetFilesResponse
            {
                Metadata = new() { [PlayFabIconManager.AvatarIconFileName] = new GetFileMetadata { FileName = PlayFabIconManager.AvatarIconFileName, DownloadUrl = "http://files/avatar" } },
            })
            .Answer<string, byte[]>("SimpleGetCall", _ => [0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4, 5]);
        PlayFabAuthenticationManager.LoginAsGuest(true);
        PlayFabError? error = null;

        PlayFabIconManager.GetIcon("owner", (Sprite _) => Assert.Fail("decoded"), e => error = e);

        // Read straight after GetIcon with no pumping, so the recorded answers have to arrive
        // inside the call. The 9 is the length of the array above, 4 + 5 bytes.
        Assert.Equal("Failed to load Image - data: 9", error?.ErrorMessage);
        // A failed picture left in the dictionary would be answered from memory on the next
        // request for this owner.
        Assert.False(PlayFabIconManager.IconDictionary.ContainsKey("owner"));
    }
}
