namespace Vellumkit.Engine.Loop;

/// <summary>The slot of an item that sits in one list only.</summary>
internal readonly struct OwnSlot<T> : ISlotKey<T> where T : ISlotted
{
    public static ref int Slot(T item) => ref item.Slot;
}
