/*
 * Gives read access to the queue's storage in place: Count, CopyTo and the enumerator read the
 * queue's own fields, so the view follows later changes. An enumerator notes the queue's _version
 * when it is made, and the queue's changing methods raise that number, which is how MoveNext and
 * Reset notice a change. Pairs come in heap order, so only the first is sure to be in its sorted
 * place.
 */
using System.Collections;
using System.Diagnostics;

namespace Game.Framework.Utilities.Collections;

public partial class PriorityQueue<TElement, TPriority>
{
    /// <summary>A read-only view of the queue's pairs in storage order.</summary>
    [DebuggerDisplay("Count = {Count}")]
    [DebuggerTypeProxy(typeof(PriorityQueueDebugView<,>))]
    public sealed class UnorderedItemsCollection : IReadOnlyCollection<(TElement Element, TPriority Priority)>, ICollection
    {
        internal readonly PriorityQueue<TElement, TPriority> _queue;

        internal UnorderedItemsCollection(PriorityQueue<TElement, TPriority> queue) => _queue = queue;

        public int Count => _queue._size;

        object ICollection.SyncRoot => this;

        bool ICollection.IsSynchronized => false;

        void ICollection.CopyTo(Array array, int index)
        {
            if (array is null) throw new System.ArgumentNullException(nameof(array));
            if (array.Rank != 1) throw new ArgumentException("Multi-dimensional arrays not supported.", nameof(array));
            if (array.GetLowerBound(0) != 0) throw new ArgumentException("Non-zero lower bound required.", nameof(array));
            // An index equal to the array's length passes, which lets an empty queue be copied to
            // the very end.
            if (index < 0 || index > array.Length)
                throw new ArgumentOutOfRangeException(nameof(index), index, "Index must be less or equal");
            // With 10 slots and index 7 there is room for 3, so a queue of 4 is refused before
            // anything is written.
            if (array.Length - index < _queue._size) throw new ArgumentException("Invalid offset or length.");
            try
            {
                // Only the first _size slots hold pairs; the rest of _nodes is spare room.
                Array.Copy(_queue._nodes, 0, array, index, _queue._size);
            }
            catch (Exception e) when (e is ArrayTypeMismatchException or InvalidCastException)
            {
                throw new ArgumentException("Invalid array type.", nameof(array));
            }
        }

        /// <summary>An enumerator by value: enumerating with foreach allocates nothing.</summary>
        public Enumerator GetEnumerator() => new(_queue);

        /// <summary>
        /// Going through an interface boxes the struct, so this route allocates.
        /// </summary>
        IEnumerator<(TElement Element, TPriority Priority)> IEnumerable<(TElement Element, TPriority Priority)>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>Walks the pairs; fails once the queue has changed since it was made.</summary>
        public struct Enumerator : IEnumerator<(TElement Element, TPriority Priority)>
        {
            private readonly PriorityQueue<TElement, TPriority> _queue;
            private readonly int _version;
            private int _index;

            internal Enumerator(PriorityQueue<TElement, TPriority> queue)
            {
                _queue = queue;
                _version = queue._version;
                _index = 0;
                Current = default;
            }

            public (TElement Element, TPriority Priority) Current { get; private set; }

            readonly object IEnumerator.Current => Current;

            public bool MoveNext()
            {
                // The version is compared first, so a stale enumerator reads no slot: it falls
                // through to ThrowIfModified, while one that has merely run out passes that check
                // and returns false.
                if (_version == _queue._version && (uint)_index < (uint)_queue._size)
                {
                    Current = _queue._nodes[_index];
                    _index++;
                    return true;
                }
                ThrowIfModified();
                // Parks the index past the end: with 3 pairs it goes 0, 1, 2, 3, then 4, and later
                // calls keep returning false until Reset.
                _index = _queue._size + 1;
                Current = default;
                return false;
            }

            public void Reset()
            {
                ThrowIfModified();
                _index = 0;
                Current = default;
            }

            public readonly void Dispose()
            {
            }

            private readonly void ThrowIfModified()
            {
                if (_version != _queue._version)
                    throw new InvalidOperationException("Collection modified while iterating over it.");
            }
        }
    }
}
