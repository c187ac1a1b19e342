namespace Furrow.Desktop.Tests;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(5, 3, 3)]
    [InlineData(8, 1, 4)]
    [InlineData(1, 6, 3)]
    public void The_chain_runs_down_to_one_texel_with_each_level_half_the_one_above(int width, int height, int levels)
    {
        long expected = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4;
        Assert.Equal(expected, MipChain.Bytes(width, height, out int n));
        Assert.Equal(levels, n);
    }

    [Fact]
    public void Each_texel_is_the_mean_of_the_two_by_two_above_it_and_an_odd_side_repeats_its_edge()
    {
        // 3 x 2: red 0..250 in steps across the rows, the other channels fixed. Level 1 is 1 x 1 from the top-left 2 x 2.
        byte[] px = new byte[3 * 2 * 4];
        byte[] reds = { 0, 100, 200, 50, 150, 250 };
        for (int i = 0; i < 6; i++) { px[i * 4] = reds[i]; px[i * 4 + 1] = 10; px[i * 4 + 2] = 255; px[i * 4 + 3] = (byte)(i < 3 ? 0 : 255); }
        var chain = new byte[MipChain.Bytes(3, 2, out _)];
        MipChain.Build(px, 3, 2, chain);
        Assert.Equal(px, chain[..24]);
        Assert.Equal(new byte[] { (0 + 100 + 50 + 150 + 2) / 4, 10, 255, (0 + 0 + 255 + 255 + 2) / 4 }, chain[24..28]);

        // 1 x 3 down to 1 x 1: the single column counts twice, the odd third row is left out as GL leaves it.
        byte[] column = { 40, 0, 0, 0, 80, 0, 0, 0, 200, 0, 0, 0 };
        var down = new byte[MipChain.Bytes(1, 3, out int levels)];
        MipChain.Build(column, 1, 3, down);
        Assert.Equal(2, levels);
        Assert.Equal((40 + 40 + 80 + 80 + 2) / 4, down[12]);
    }
}
