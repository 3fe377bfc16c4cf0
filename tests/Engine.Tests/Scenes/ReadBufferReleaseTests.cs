using System.Buffers;
using System.Text;
using Engine.Scenes;

namespace Engine.Tests.Scenes
{
    public class ReadBufferReleaseTests
    {
        private const int TableSize = 256 * 1024;

        [Fact]
        public void Released_buffers_leave_the_pool_and_a_later_parse_still_reads_its_file()
        {
            // 20,000 objects of four tokens each: a table of about 1 MB, reached from a first rent of 512 KB.
            var json = Encoding.UTF8.GetBytes(
                "{\"objects\":[" + string.Join(",", Enumerable.Repeat("{\"name\":\"a\"}", 20_000)) + "]}");
            using (ObjectGraphReader.Parse("big.json", json))
            {
            }

            // An array of a size below the parse's tables, kept in this thread's own slot of the pool.
            var kept = ArrayPool<byte>.Shared.Rent(TableSize);
            ArrayPool<byte>.Shared.Return(kept);

            Assert.True(AssetDatabase.ReleaseReadBuffers() >= 1);
            var next = ArrayPool<byte>.Shared.Rent(TableSize);
            Assert.NotSame(kept, next);
            ArrayPool<byte>.Shared.Return(next);

            using var again = ObjectGraphReader.Parse("big.json", json);
            Assert.Equal(20_000, again.RootElement.GetProperty("objects").GetArrayLength());
        }
    }
}
