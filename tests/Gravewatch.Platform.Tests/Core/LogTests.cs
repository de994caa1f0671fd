/*
 * Covers the two log sinks: ConsoleLogSink, which splits lines between two writers by level, and
 * FileLogSink, which stamps each line and must survive a disk that fills up. The file tests
 * dispose the sink before they judge the result, since buffered text may reach the disk only then.
 * FillingStream stands in for a full disk, and the test that uses it also listens to the shared
 * Log, where the sink's one warning appears.
 */
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Tests.Core;

public class LogTests
{
    [Fact]
    public void The_console_shows_notices_warnings_and_errors_and_the_games_own_lines_only_when_verbose()
    {
        foreach (var verbose in new[] { false, true })
        {
            var (o, e) = (new StringWriter(), new StringWriter());
            var sink = new ConsoleLogSink(verbose, o, e);
            sink.Write(LogLevel.Info, "=== AWAKE ===");
            sink.Write(LogLevel.Notice, "Profile: /p/profile.json");
            sink.Write(LogLevel.Warning, "no sound device");
            sink.Write(LogLevel.Error, "bad table");
            // Info and Notice go unprefixed to the first writer, Info only when verbose; warnings
            // and errors go to the second in both modes. Line endings are evened out so the test
            // holds on every platform.
            Assert.Equal((verbose ? "=== AWAKE ===\n" : "") + "Profile: /p/profile.json\n", o.ToString().ReplaceLineEndings("\n"));
            Assert.Equal("warning: no sound device\nerror: bad table\n", e.ToString().ReplaceLineEndings("\n"));
        }
    }

    [Fact]
    public void Every_line_of_the_log_file_carries_its_time_since_start()
    {
        var path = Path.Combine(Path.GetTempPath(), "gw-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            // The block closes the sink before the file is read, so both lines are on disk by
            // then.
            using (var sink = new FileLogSink(path))
            {
                sink.Write(LogLevel.Info, "first");
                sink.Write(LogLevel.Warning, "second");
            }
            var lines = File.ReadAllLines(path);
            // The file opens with a header line, so the entries start at index 1.
            Assert.StartsWith("---- ", lines[0]);
            Assert.Matches(@"^\[ *\d+\.\d{3}\] first$", lines[1]);
            Assert.Matches(@"^\[ *\d+\.\d{3}\] warning: second$", lines[2]);
            // The bracket opens at 0, the padded time fills 1 to 9, the closing bracket is at 10
            // and the text starts at 12.
            Assert.Equal(12, lines[1].IndexOf(']') + 2); // "[   12.345] ": the text starts in one column
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_log_file_that_fills_up_warns_once_goes_quiet_and_never_throws()
    {
        var warnings = new List<string>();
        // Log is shared by the whole process, so only warnings naming this file are kept, and the
        // lock covers lines logged from other threads.
        Action<LogLevel, string> capture = (level, line) => { if (level == LogLevel.Warning && line.Contains("full.log")) lock (warnings) warnings.Add(line); };
        Log.Written += capture;
        try
        {
            // Twenty lines of more than 40 characters each come to over 800 bytes, far past the
            // 200 that fit.
            var stream = new FillingStream(capacity: 200);
            var sink = new FileLogSink(stream, "/somewhere/full.log");
            Log.AddSink(sink.Write);
            for (int i = 0; i < 20; i++) Log.Info("a line of the game's own record, number " + i);
            Assert.True(sink.Failed);
            sink.Dispose(); // the flush of a full disk at exit stays inside the sink
            // A second Dispose must be harmless too.
            sink.Dispose();
            // The sink is still registered here, so a line arriving after Dispose must neither
            // throw nor warn again.
            Log.Info("after the end");
            Assert.Single(warnings);
            Assert.Contains("cannot be written", warnings[0]);
            Assert.True(stream.Closed);
            Log.RemoveSink(sink.Write);
        }
        finally { Log.Written -= capture; }
    }

    [Fact]
    public void A_log_file_on_a_device_that_is_always_full_does_not_stop_the_game()
    {
        if (!File.Exists("/dev/full")) return; // Linux only
        var sink = new FileLogSink("/dev/full");
        sink.Write(LogLevel.Info, "line");
        sink.Dispose();
        // Read after Dispose because a single short line may sit in a buffer and fail only when
        // flushed.
        Assert.True(sink.Failed);
    }

    /// <summary>A stream on a disk that holds <c>capacity</c> bytes, then fails as a full disk does (also when flushed or closed).</summary>
    sealed class FillingStream(int capacity) : Stream
    {
        int used;
        public bool Closed { get; private set; }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => used;
        public override long Position { get => used; set => throw new NotSupportedException(); }
        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that does not fit is refused whole and leaves the count as it was: with 180
            // of 200 bytes used, 41 more throw and 180 remain.
            if (used + count > capacity) throw new IOException("No space left on device");
            used += count;
        }
        public override void Flush() { if (used >= capacity) throw new IOException("No space left on device"); }
        /// <summary>
        /// Records the close so the test can tell that the sink let go of its stream even after
        /// failing.
        /// </summary>
        protected override void Dispose(bool disposing) { Closed = true; base.Dispose(disposing); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
