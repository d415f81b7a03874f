using Client.PlayFabManagement;

namespace Client.UI.Items;

/// <summary>A friend (or a declined request): removes it.</summary>
public sealed class Item_Friend : Item_FriendBase
{
    public override void Submit() => Act(PlayFabFriendsManager.RemoveFriend);
}
