namespace Redline.Engine;

/// <summary>A fixed-size queue between exactly one writing thread and one reading thread, without locks: the
/// game writes what the sound device's thread reads (voice commands) and the other way round (voices that
/// ended). The writer fills a slot and then publishes it by moving the write index; the reader takes slots up
/// to that index and then frees them by moving the read index. Nothing is allocated after construction; a full
/// queue refuses the item (the writer decides what to drop).</summary>
public sealed class SpscRing<T> where T : struct
{
    readonly T[] items;
    readonly int mask;
    long written, read;      // only ever grow; each is written by one side and read by the other

    public SpscRing(int capacity)
    {
        int size = 1;
        while (size < Math.Max(2, capacity)) size <<= 1;
        items = new T[size];
        mask = size - 1;
    }

    public int Capacity => items.Length;

    /// <summary>Items waiting (a snapshot; either side may call it).</summary>
    public int Count => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>Writer only: queues a copy of the item; false when the queue is full.</summary>
    public bool TryWrite(in T item)
    {
        long w = written;
        if (w - Volatile.Read(ref read) >= items.Length) return false;
        items[(int)(w & mask)] = item;
        Volatile.Write(ref written, w + 1);
        return true;
    }

    /// <summary>Reader only: takes the oldest item; false when the queue is empty.</summary>
    public bool TryRead(out T item)
    {
        long r = read;
        if (r == Volatile.Read(ref written)) { item = default; return false; }
        int at = (int)(r & mask);
        item = items[at];
        items[at] = default;          // drop the references it held (clips, generators)
        Volatile.Write(ref read, r + 1);
        return true;
    }
}
