using System.IO.Hashing;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Vantrel.Utils;

namespace Aquarium.Bench.Utils;

/// <summary>
/// The byte check over 1 MiB against the standard library's vectorised CRC-32 on the same bytes,
/// with a one-byte-per-step table loop beside them to show what the eight-byte slicing gains.
/// </summary>
[Config(typeof(Config))]
[MemoryDiagnoser]
public class CrcBenchmarks
{
    private const int Size = 1 << 20;

    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new ThroughputColumn(Size));
    }

    private readonly uint[] m_table = new uint[256];
    private byte[] m_data = [];

    [GlobalSetup]
    public void Setup()
    {
        m_data = new byte[Size];
        new Random(1).NextBytes(m_data);
        for (uint n = 0; n < 256; n++)
        {
            uint r = n;
            for (int bit = 0; bit < 8; bit++)
                r = (r & 1) != 0 ? CRCUtils.Polynomial ^ (r >> 1) : r >> 1;
            m_table[n] = r;
        }

        // Our register is never inverted at the end, so it is the complement of the usual CRC-32.
        uint peer = Crc32.HashToUInt32(m_data);
        if (~CRCUtils.Generate(m_data) != peer || ~TableAtATime() != peer)
            throw new InvalidOperationException("The checks disagree on the same bytes.");
    }

    [Benchmark(Baseline = true)]
    public uint StandardCrc32() => Crc32.HashToUInt32(m_data);

    [Benchmark]
    public uint CRCUtilsGenerate() => CRCUtils.Generate(m_data);

    [Benchmark]
    public uint TableAtATime()
    {
        uint r = CRCUtils.CRCSeed;
        foreach (byte b in m_data)
            r = m_table[(r ^ b) & 0xFF] ^ (r >> 8);
        return r;
    }
}
