namespace Client.UI.Items;

/// <summary>A friend in the friend picker: choosing it calls the refresh callback, which selects it.</summary>
public sealed class Item_FriendSelect : Item_FriendBase;
