namespace Rooms.Core;

/// <summary>Runs the actions posted to it one at a time, in posting order. Room state is only touched from its
/// room's executor, the room list only from the lobby's.</summary>
internal interface ISerialExecutor
{
    void Post(Action action);
}
