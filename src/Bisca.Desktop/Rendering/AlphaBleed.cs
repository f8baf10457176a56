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
        var visible = 0;
        for (var i = 0; i < count; i++)
        {
            if (rgba[i * 4 + 3] != 0)
            {
                done[i] = true;
                visible++;
            }
        }

        if (visible == 0 || visible == count)
        {
            return;
        }

        // Only visible pixels on the edge of a transparent area start the spread: one inside the
        // art has nothing left to colour, and a card is nearly all inside. In the order of the
        // pixels, as before, so a pixel equally near two colours still takes the same one.
        var queue = new Queue<int>();
        for (var i = 0; i < count; i++)
        {
            if (done[i] && TouchesTransparent(i % width, i / width))
            {
                queue.Enqueue(i);
            }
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

        bool TouchesTransparent(int x, int y) =>
            (x > 0 && !done[y * width + x - 1])
            || (x + 1 < width && !done[y * width + x + 1])
            || (y > 0 && !done[(y - 1) * width + x])
            || (y + 1 < height && !done[(y + 1) * width + x]);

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
