using System.Buffers;
using Turfline.Platform.Scene;

namespace Turfline.Game.Territory;

internal partial struct EarClipper
{
    private const byte Unknown = 0, NoEar = 1, Blocked = 2;

    /// <summary>Clips a large outline with the exact tests, visiting only corners whose answer may have
    /// changed. A walk round the ring re-tests every corner on every lap, and a shape whose ears come one at
    /// a time (a long thin band, a comb's flat base) then costs a lap per cut. Here each corner's failed
    /// answer is kept while it still holds: a reflex corner until a neighbour changes, a
    /// blocked one until a neighbour changes or its blocker is clipped. Only corners whose answer lapsed wait
    /// in the queue, in the order they lapsed, so the result depends on the outline alone. The queue running
    /// dry with three or more vertices left means no corner is an ear: the outline was not simple.</summary>
    private void ClipLarge(int start)
    {
        double area = RingArea(start);
        if (!(area > 0)) return; // degenerate; a ring of the wrong turn only comes from an outline that is not simple

        int n = _next.Length;
        var prev = ArrayPool<int>.Shared.Rent(n);
        var state = ArrayPool<byte>.Shared.Rent(n);
        var blocker = ArrayPool<int>.Shared.Rent(n);
        var waiting = ArrayPool<int>.Shared.Rent(_nv);
        // Corners blocked by each vertex, as singly linked nodes: head per blocker, then corner and next per node.
        var blockedHead = ArrayPool<int>.Shared.Rent(n);
        var nodeCorner = ArrayPool<int>.Shared.Rent(2 * _nv);
        var nodeNext = ArrayPool<int>.Shared.Rent(2 * _nv);
        var queued = ArrayPool<bool>.Shared.Rent(n);
        // Flat corners and repeated points are cut first, before any ear test: they cost nothing, and a
        // straight run left standing makes the corners at its ends spread long thin fans across it.
        var flat = ArrayPool<int>.Shared.Rent(_nv);
        var stacked = ArrayPool<bool>.Shared.Rent(n);
        try
        {
            int head = 0, tail = 0, queueLength = _nv, nodes = 0, inQueue = 0, flats = 0;
            var pts = _pts;
            var next = _next;

            void Enqueue(int x)
            {
                state[x] = Unknown;
                var A = pts[prev[x]];
                var B = pts[x];
                var C = pts[next[x]];
                double o = Orient(A, B, C);
                if (B == A || B == C || o == 0)
                {
                    if (!stacked[x])
                    {
                        stacked[x] = true;
                        flat[flats++] = x;
                    }
                }
                else if (!(o > 0)) state[x] = NoEar;
                else if (!queued[x])
                {
                    queued[x] = true;
                    waiting[tail] = x;
                    if (++tail == queueLength) tail = 0;
                    inQueue++;
                }
            }

            int p = start;
            for (int k = 0; k < _nv; k++)
            {
                int q = _next[p];
                prev[q] = p;
                blockedHead[q] = -1;
                queued[q] = stacked[q] = false;
                p = q;
            }
            // The first corner looked at is the one after the start, as in the walk.
            for (int k = 0; k < _nv; k++)
            {
                p = _next[p];
                Enqueue(p);
            }

            while (_nv >= 3 && (flats > 0 || inQueue > 0))
            {
                int v;
                if (flats > 0)
                {
                    v = flat[--flats];
                    stacked[v] = false;
                }
                else
                {
                    v = waiting[head];
                    if (++head == queueLength) head = 0;
                    inQueue--;
                    queued[v] = false;
                }
                if (_clipped[v] || state[v] != Unknown) continue;

                int u = prev[v], w = _next[v];
                int by = ExactCorner(u, v, w);
                if (by == IsReflex)
                {
                    state[v] = NoEar;
                    continue;
                }
                bool ear = by == IsAnEar;
                if (!ear)
                {
                    state[v] = Blocked;
                    blocker[v] = by;
                    if (nodes == nodeCorner.Length)
                    {
                        PooledBuffer.Grow(ref nodeCorner, 2 * nodes, keep: nodes);
                        PooledBuffer.Grow(ref nodeNext, 2 * nodes, keep: nodes);
                    }
                    nodeCorner[nodes] = v;
                    nodeNext[nodes] = blockedHead[by];
                    blockedHead[by] = nodes++;
                    continue;
                }

                Cut(u, v, w);
                prev[w] = u;
                Enqueue(u);
                Enqueue(w);
                for (int node = blockedHead[v]; node >= 0; node = nodeNext[node])
                {
                    int x = nodeCorner[node];
                    if (!_clipped[x] && state[x] == Blocked && blocker[x] == v) Enqueue(x);
                }
                RefreshGrid(w);
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(prev);
            ArrayPool<byte>.Shared.Return(state);
            ArrayPool<int>.Shared.Return(blocker);
            ArrayPool<int>.Shared.Return(waiting);
            ArrayPool<int>.Shared.Return(blockedHead);
            ArrayPool<int>.Shared.Return(nodeCorner);
            ArrayPool<int>.Shared.Return(nodeNext);
            ArrayPool<bool>.Shared.Return(queued);
            ArrayPool<int>.Shared.Return(flat);
            ArrayPool<bool>.Shared.Return(stacked);
        }
    }
}
