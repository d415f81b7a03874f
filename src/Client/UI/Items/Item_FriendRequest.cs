/*
 * Decides from the request's tags whether this player sent it, and lets that one flag choose both
 * buttons' labels and backend actions. Setup must therefore run before a button is pressed; the
 * base row builds the buttons, runs the chosen action and refreshes the list.
 */
using Backend.Api;
using Client.PlayFabManagement;
using Client.Systems.LocalizationSystem;
using Engine.UI;

namespace Client.UI.Items;

/// <summary>
/// A friend request: one this player sent shows "Pending" (not pressable) and can be cancelled; one received can be
/// accepted or declined.
/// </summary>
public sealed class Item_FriendRequest : Item_FriendBase
{
    public Button? _cancelBtn;
    public bool pending;

    protected override void SetSecondButton(Button button) => _cancelBtn = button;

    protected override void Created()
    {
        base.Created();
        // Works because Build hands over the second button before it calls Created; in the other
        // order the button would be null here and stay unwired.
        _cancelBtn?.OnClick.AddListener(Cancel);
    }

    public override void Setup(FriendInfo friendInfo)
    {
        base.Setup(friendInfo);
        // A request without tags counts as received, since a null list compares as not true.
        pending = friendInfo.Tags?.Contains(PlayFabFriendsManager.Tag_Pending) == true;
        SetLabel(_submitBtn, pending ? "Pending" : "Accept");
        if (_submitBtn != null) _submitBtn.Interactable = !pending;
        SetLabel(_cancelBtn, pending ? "Cancel" : "Decline");
    }

    public override void Submit()
    {
        if (pending)
        {
            // A sent request cannot be accepted by its sender, so this only refreshes the list and
            // makes no backend call.
            Refresh();
            return;
        }
        Act(PlayFabFriendsManager.AcceptFriendRequest);
    }

    public void Cancel() => Act(pending ? PlayFabFriendsManager.CancelFriendRequest : PlayFabFriendsManager.DeclineFriendRequest);

    private static void SetLabel(Button? button, string key)
    {
        var label = button?.SceneObject.Find("Label")?.GetComponent<LocalizedText>();
        if (label != null) label.Key = key;
    }
}
