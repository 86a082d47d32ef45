namespace Vellumkit.Engine.Loop;

/// <summary>
/// Where an item keeps its index for one kind of <see cref="SlotList{T, TKey}"/>: an item can sit in
/// several lists at once (a behaviour in the Update and the LateUpdate list) with a slot for each.
/// </summary>
internal interface ISlotKey<in T>
{
    static abstract ref int Slot(T item);
}
