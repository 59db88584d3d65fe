using System.Numerics;

namespace Velotrack.Game.Services.Analytics;

/// <summary>
/// The byte buffers event lines travel in from the frame thread to the log's writer: taken for a line, given back
/// once it is in its file (or dropped), so a steady flow of events reuses the same few buffers.
/// </summary>
internal sealed class LineBuffers
{
    /// <summary>The smallest buffer made; nearly every line fits in it.</summary>
    public const int MinimumBytes = 512;

    /// <summary>Spares kept beyond this are left to the collector (a burst that filled the queue).</summary>
    private const int MaxSpares = 64;

    /// <summary>
    /// Spares made up front: a busy moment (an advert's show writes a handful of lines across four services) finds
    /// them even while a loaded machine keeps the writer from handing the first ones back, so no frame makes one.
    /// </summary>
    private const int InitialSpares = 32;

    private readonly Stack<byte[]> _spares = new(MaxSpares);

    public LineBuffers()
    {
        for (var i = 0; i < InitialSpares; i++)
            _spares.Push(new byte[MinimumBytes]);
    }

    /// <summary>A buffer of at least <paramref name="length"/> bytes. Any thread.</summary>
    public byte[] Take(int length)
    {
        lock (_spares)
        {
            if (_spares.TryPeek(out var spare) && spare.Length >= length)
                return _spares.Pop();
        }

        return new byte[Math.Max(MinimumBytes, (int)BitOperations.RoundUpToPowerOf2((uint)length))];
    }

    /// <summary>Gives <paramref name="buffer"/> back for a later line. Any thread.</summary>
    public void Give(byte[] buffer)
    {
        lock (_spares)
        {
            if (_spares.Count < MaxSpares)
                _spares.Push(buffer);
        }
    }
}
