using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Storage;

/// <summary>
/// Writes profile snapshots to disk without tearing the file, off the main thread so a slow disk never
/// stalls a frame. Each snapshot carries the change count it was taken at; an older snapshot never
/// overwrites a newer one, whichever thread gets to the file first.
///
/// One save: write "profile.json.tmp" and flush it to the disk; write the bytes the main file held
/// before (the last good save) to "profile.json.bak" the same way; then rename the temporary file over
/// "profile.json". A crash at any point leaves a whole main file, a whole backup, or both.
/// </summary>
internal sealed class ProfileWriter
{
    public string Target { get; }
    readonly string temp, backup, backupTemp, folder;

    readonly object queueGate = new();
    byte[]? pending;
    long pendingVersion;
    bool draining;
    Task drain = Task.CompletedTask;

    readonly object fileGate = new();
    byte[]? lastGood; // what the main file holds now (a save we made, or the file we loaded)
    long written;
    int failed;       // 1 after a failed write, until the main thread takes note
    bool failing;     // in a run of failures: warn once at its start, say so once at its end

    /// <param name="target">The profile file the saves replace.</param>
    /// <param name="goodBytes">What that file holds now (the profile as loaded), or null for none.</param>
    /// <param name="failureReported">The caller has told the player already that the folder cannot be written, so the
    /// first failed save does not warn again (a save that works after all still says so).</param>
    public ProfileWriter(string target, byte[]? goodBytes, bool failureReported = false)
    {
        failing = failureReported;
        Target = target;
        folder = Path.GetDirectoryName(target)!;
        temp = target + ".tmp";
        backup = target + ".bak";
        backupTemp = backup + ".tmp";
        lastGood = goodBytes;
    }

    /// <summary>Change count of the newest snapshot on disk.</summary>
    public long Written => Volatile.Read(ref written);

    /// <summary>The bytes the main file holds now (the last save that worked, or the file loaded); null when none.</summary>
    public byte[]? LastGood { get { lock (fileGate) return lastGood; } }

    /// <summary>True once after a write failed (the caller keeps the changes and tries again later).</summary>
    public bool TakeFailure() => Interlocked.Exchange(ref failed, 0) == 1;

    /// <summary>Queues a snapshot for the background thread; a snapshot still waiting is replaced.</summary>
    public void Enqueue(byte[] data, long version)
    {
        lock (queueGate)
        {
            pending = data;
            pendingVersion = version;
            if (draining) return;
            draining = true;
            drain = Task.Run(Drain);
        }
    }

    /// <summary>Writes a snapshot on the calling thread (exit, explicit flush).</summary>
    public void WriteNow(byte[] data, long version)
    {
        lock (queueGate) if (pending != null && pendingVersion <= version) pending = null;
        Write(data, version);
    }

    /// <summary>Blocks until no background write is queued or running.</summary>
    public void WaitIdle()
    {
        while (true)
        {
            Task t;
            lock (queueGate) { if (!draining) return; t = drain; }
            t.Wait();
        }
    }

    void Drain()
    {
        while (true)
        {
            byte[] data;
            long version;
            lock (queueGate)
            {
                if (pending == null) { draining = false; return; }
                data = pending;
                version = pendingVersion;
                pending = null;
            }
            Write(data, version);
        }
    }

    void Write(byte[] data, long version)
    {
        lock (fileGate)
        {
            if (version <= written) return;
            try
            {
                // Nothing changed on disk since the last save: no need to touch the files.
                if (lastGood == null || !data.AsSpan().SequenceEqual(lastGood) || !File.Exists(Target))
                    WriteAtomically(data);
                lastGood = data;
                Volatile.Write(ref written, version);
                if (failing)
                {
                    failing = false;
                    Log.Info($"The profile is saved again to {Target}.");
                }
            }
            catch (Exception e)
            {
                TryDelete(temp);
                TryDelete(backupTemp);
                Interlocked.Exchange(ref failed, 1);
                if (!failing)
                {
                    failing = true;
                    Log.Warning($"Could not save the profile to {Target} ({e.GetType().Name}: {e.Message}); it is kept in memory and saving is tried again later.");
                }
            }
        }
    }

    void WriteAtomically(byte[] data)
    {
        System.IO.Directory.CreateDirectory(folder);
        WriteToDisk(temp, data);
        if (lastGood != null)
        {
            WriteToDisk(backupTemp, lastGood);
            File.Move(backupTemp, backup, overwrite: true);
        }
        File.Move(temp, Target, overwrite: true);
    }

    static void WriteToDisk(string path, byte[] data)
    {
        // Whatever sits under the temporary name is left over from a crash or planted: a pipe there would block
        // the open until something read it, a link would carry the write elsewhere. Remove it and make a new
        // file (CreateNew does not follow a link).
        File.Delete(path);
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096);
        fs.Write(data);
        fs.Flush(flushToDisk: true);
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); } catch { /* best effort: the next save overwrites it */ }
    }
}
