using Raylib_cs;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Every instance drawn in a frame, in one buffer uploaded once. Two GPU buffers take turns, so a
/// frame never writes into the buffer the previous one may still be drawing from.
/// </summary>
internal sealed unsafe class InstanceStream : IDisposable
{
    private readonly uint[] _buffers = new uint[2];
    private readonly int[] _capacities = new int[2];
    private InstanceData[] _items = new InstanceData[1024];
    private int _turn;

    public int Count { get; private set; }

    /// <summary>The GPU buffer of this frame, valid after <see cref="Upload"/>.</summary>
    public uint Buffer => _buffers[_turn];

    public void Clear() => Count = 0;

    public int Add(in InstanceData item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = item;
        return Count++;
    }

    public void Upload()
    {
        _turn ^= 1;
        if (Count == 0) return;
        int bytes = Count * sizeof(InstanceData);
        if (_capacities[_turn] < Count)
        {
            if (_buffers[_turn] != 0) Rlgl.UnloadVertexBuffer(_buffers[_turn]);
            int capacity = Math.Max(_items.Length, Count);
            _buffers[_turn] = Rlgl.LoadVertexBuffer(null, capacity * sizeof(InstanceData), true);
            _capacities[_turn] = capacity;
        }
        fixed (InstanceData* p = _items) Rlgl.UpdateVertexBuffer(_buffers[_turn], p, bytes, 0);
    }

    public void Dispose()
    {
        foreach (uint b in _buffers)
        {
            if (b != 0) Rlgl.UnloadVertexBuffer(b);
        }
    }
}
