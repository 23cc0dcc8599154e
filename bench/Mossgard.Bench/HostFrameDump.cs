/*
 * Hashes what each bench world would draw into a short SHA-256 fingerprint per scene. For each
 * scene, Run opens a warmed world, steps it and builds the camera and UI lists, then passes the
 * items of sampled frames to Write. Write turns each value into bytes by reflection, and
 * HashStream feeds those bytes straight to the hash, so nothing is stored. Item order counts as
 * well as content, since the bytes are hashed in sequence.
 */
using System.Reflection;
using System.Security.Cryptography;
using Mossgard.Engine;

namespace Mossgard.Bench;

/// <summary>
/// "host-dump [scene ...]": a fingerprint of every camera's draw list and the UI list, every float by its bits,
/// taken each second over a stretch of frames of each bench world. Two builds that draw the same print the same
/// fingerprints, so a change meant to keep drawing exact can be checked against the commit before it.
/// </summary>
public static class HostFrameDump
{
    public static void Run(IReadOnlyList<string> scenes, int frames = 1200)
    {
        foreach (string scene in scenes)
        {
            using var ctx = HostFrameBenchmark.Open(scene);
            var ui = new UiDrawList();
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var w = new BinaryWriter(new HashStream(hash));
            int items = 0;
            for (int f = 1; f <= frames; f++)
            {
                ctx.Step(1f / 60f);
                var cameras = DrawListBuilder.Cameras(ctx);
                var lists = new List<DrawItem>();
                for (int i = 0; i < cameras.Count; i++)
                {
                    lists.AddRange(DrawListBuilder.Build(ctx, cameras[i]).Items);
                }

                ui.Build(ctx);
                // The lists are built on every frame but hashed only on each 60th, one game second
                // at this step: 1200 frames give 20 samples, and fewer than 60 give none.
                if (f % 60 != 0)
                {
                    continue;
                }

                foreach (var item in lists)
                {
                    Write(w, item, 0);
                }

                foreach (var item in ui.Items)
                {
                    Write(w, item, 0);
                }

                items += lists.Count + ui.Items.Count;
            }

            w.Flush();
            // The count covers sampled frames only. The first 16 hex digits are 8 of the hash's 32
            // bytes.
            Console.WriteLine($"{scene}: {items} items, {Convert.ToHexString(hash.GetHashAndReset())[..16]}");
        }
    }

    private static void Write(BinaryWriter w, object? value, int depth)
    {
        switch (value)
        {
            case null: w.Write((byte)0); return;
            // Raw bits keep apart values that compare equal, such as 0 and -0.
            case float f: w.Write(BitConverter.SingleToInt32Bits(f)); return;
            case double d: w.Write(BitConverter.DoubleToInt64Bits(d)); return;
            case string s: w.Write(s); return;
            case bool b: w.Write(b); return;
            case int i: w.Write(i); return;
            case long l: w.Write(l); return;
            case Enum e: w.Write(e.ToString()); return;
            // Named objects count by name alone, so two with the same name hash alike whatever
            // their other state.
            case EngineObject o: w.Write(o.Name); return;
            case Sprite sp: w.Write(sp.Name ?? ""); return;
        }

        var type = value.GetType();
        // Other reference types add only their type name, which also stops the walk from following
        // object graphs. Structs are opened field by field down to depth 4; one met at depth 5
        // adds just its name.
        if (!type.IsValueType || depth > 4)
        {
            w.Write(type.Name);
            return;
        }

        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            Write(w, field.GetValue(value), depth + 1);
        }
    }

    private sealed class HashStream(IncrementalHash hash) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        /// <summary>
        /// BinaryWriter's constructor rejects a stream that is not writable.
        /// </summary>
        public override bool CanWrite => true;

        public override long Length => 0;

        public override long Position { get; set; }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => hash.AppendData(buffer, offset, count);
    }
}
