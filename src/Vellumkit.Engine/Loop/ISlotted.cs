namespace Vellumkit.Engine.Loop;

/// <summary>An item that remembers its index in the one <see cref="SlotList{T}"/> holding it.</summary>
internal interface ISlotted
{
    ref int Slot { get; }
}
