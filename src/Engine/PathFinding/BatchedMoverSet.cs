/*
 * Keeps one mover list per batched pass and runs the list of the pass asked for. Add and Remove
 * accept combined flags and touch each matching list, while Count, Contains and Run go through
 * ListOf, which expects a single kind. Callbacks may change registrations during a pass: removals
 * leave null holes and additions wait in a second list, so the indices of the running loop stay
 * valid.
 */
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.PathFinding;

/// <summary>The three batched passes of one engine.</summary>
internal sealed class BatchedMoverSet
{
    private readonly MoverList _update = new(BatchedUpdateKind.Update);
    private readonly MoverList _late = new(BatchedUpdateKind.LateUpdate);
    private readonly MoverList _fixed = new(BatchedUpdateKind.FixedUpdate);

    public void Add(IBatchedMover mover, BatchedUpdateKind kinds)
    {
        if ((kinds & BatchedUpdateKind.Update) != 0) _update.Add(mover);
        if ((kinds & BatchedUpdateKind.LateUpdate) != 0) _late.Add(mover);
        if ((kinds & BatchedUpdateKind.FixedUpdate) != 0) _fixed.Add(mover);
    }

    public void Remove(IBatchedMover mover, BatchedUpdateKind kinds)
    {
        if ((kinds & BatchedUpdateKind.Update) != 0) _update.Remove(mover);
        if ((kinds & BatchedUpdateKind.LateUpdate) != 0) _late.Remove(mover);
        if ((kinds & BatchedUpdateKind.FixedUpdate) != 0) _fixed.Remove(mover);
    }

    public int Count(BatchedUpdateKind kind) => ListOf(kind)?.Count ?? 0;

    public bool Contains(IBatchedMover mover, BatchedUpdateKind kind) => ListOf(kind)?.Contains(mover) ?? false;

    public void Run(BatchedUpdateKind kind) => ListOf(kind)?.Run();

    /// <summary>
    /// A combination such as Update | LateUpdate (3) matches no case, so Count gives 0, Contains
    /// gives false and Run does nothing.
    /// </summary>
    private MoverList? ListOf(BatchedUpdateKind kind) => kind switch
    {
        BatchedUpdateKind.Update => _update,
        BatchedUpdateKind.LateUpdate => _late,
        BatchedUpdateKind.FixedUpdate => _fixed,
        _ => null,
    };

    /// <summary>One pass: a list with holes for removals during the pass, compacted afterwards.</summary>
    private sealed class MoverList
    {
        private readonly BatchedUpdateKind _kind;
        private readonly List<IBatchedMover?> _items = new();
        private readonly List<IBatchedMover> _added = new();
        /// <summary>
        /// Decides membership by reference, covering both _items and the movers still waiting in
        /// _added, so Count includes those too.
        /// </summary>
        private readonly HashSet<IBatchedMover> _members = new(ReferenceEqualityComparer.Instance);
        private bool _running;
        private int _holes;

        public MoverList(BatchedUpdateKind kind) => _kind = kind;

        public int Count => _members.Count;

        public bool Contains(IBatchedMover mover) => _members.Contains(mover);

        public void Add(IBatchedMover mover)
        {
            // Adding a registered mover again changes nothing, and it keeps its place in the
            // order.
            if (!_members.Add(mover)) return;
            if (_running) _added.Add(mover);
            else _items.Add(mover);
        }

        public void Remove(IBatchedMover mover)
        {
            if (!_members.Remove(mover)) return;
            int i = _items.IndexOf(mover);
            if (i >= 0)
            {
                // Removing the entry would shift the rest: taking B out of A, B, C while B runs
                // would put C at B's index and the loop would skip it. Outside a pass the hole
                // stays until the next Run.
                _items[i] = null;
                _holes++;
            }
            else _added.Remove(mover);
        }

        public void Run()
        {
            // Movers added during the previous pass join at the end, in the order they were added.
            if (_added.Count > 0)
            {
                _items.AddRange(_added);
                _added.Clear();
            }
            _running = true;
            try
            {
                int count = _items.Count;
                for (int i = 0; i < count; i++)
                {
                    var mover = _items[i];
                    if (mover is null) continue;
                    if (mover is Behaviour b)
                    {
                        // Destroyed behaviours lose their registration, while disabled ones are
                        // only skipped and resume in place once enabled. Movers that are not
                        // behaviours have neither check.
                        if (b.IsDestroyed)
                        {
                            Remove(mover);
                            continue;
                        }
                        if (!b.IsActiveAndEnabled) continue;
                    }
                    Guard.Run(mover, _kind, "Batched update", static (m, k) => m.OnBatchedUpdate(k));
                }
            }
            finally
            {
                // Reset even when an exception escapes, otherwise later additions would keep being
                // treated as made during a pass.
                _running = false;
            }
            if (_holes > 0)
            {
                // One sweep after the loop closes the holes together and preserves the order of
                // the remaining movers.
                _items.RemoveAll(static m => m is null);
                _holes = 0;
            }
        }
    }
}
