using Solvarra.Engine;

namespace Game.Tests.Play;

/// <summary>Whether a part of the scene reaches the player's eye: the frame drawn with it and without it.</summary>
static class Sight
{
    /// <summary>How many pixels of the current frame the part changes, whatever covers or dims it.</summary>
    public static int PixelsOf(HeadlessHost host, GameObject part)
    {
        byte[] with;
        using (var pixels = host.Render().PeekPixels()) with = pixels.GetPixelSpan().ToArray();
        bool active = part.ActiveSelf;
        part.SetActive(false);
        try
        {
            using var pixels = host.Render().PeekPixels();
            var without = pixels.GetPixelSpan();
            int differ = 0;
            for (int i = 0; i < with.Length; i += 4)
                if (!with.AsSpan(i, 4).SequenceEqual(without.Slice(i, 4))) differ++;
            return differ;
        }
        finally { part.SetActive(active); }
    }
}
