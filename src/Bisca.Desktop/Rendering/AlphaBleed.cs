namespace Bisca.Desktop.Rendering;

/// <summary>
/// Gives every fully transparent pixel the colour of its nearest visible pixel. Filtering and
/// mipmaps blend neighbouring texels colour and alpha alike, so without this the black behind
/// transparent areas shows as a dark fringe around scaled or rotated art.
/// </summary>
public static class AlphaBleed
{
    public static void Apply(byte[] rgba, int width, int height)
    {
        var count = width * height;
        if (rgba.Length != count * 4)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        }

        var done = new bool[count];
        var queue = new Queue<int>();
        for (var i = 0; i < count; i++)
        {
            if (rgba[i * 4 + 3] != 0)
            {
                done[i] = true;
                queue.Enqueue(i);
            }
        }

        if (queue.Count == 0 || queue.Count == count)
        {
            return;
        }

        while (queue.TryDequeue(out var i))
        {
            var x = i % width;
            var y = i / width;
            Spread(i, x - 1, y);
            Spread(i, x + 1, y);
            Spread(i, x, y - 1);
            Spread(i, x, y + 1);
        }

        void Spread(int from, int x, int y)
        {
            if (x < 0 || y < 0 || x >= width || y >= height)
            {
                return;
            }

            var to = y * width + x;
            if (done[to])
            {
                return;
            }

            done[to] = true;
            rgba[to * 4] = rgba[from * 4];
            rgba[to * 4 + 1] = rgba[from * 4 + 1];
            rgba[to * 4 + 2] = rgba[from * 4 + 2];
            queue.Enqueue(to);
        }
    }
}
