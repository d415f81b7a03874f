using Client.PlayFabManagement;

namespace Client.UI.Items;

/// <summary>A player found by id or suggested: sends a friend request.</summary>
public sealed class Item_FriendSearch : Item_FriendBase
{
    public override void Submit() => Act(PlayFabFriendsManager.SendFriendRequest);
}
