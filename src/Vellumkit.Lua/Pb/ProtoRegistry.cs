/*
 * Keeps the bytes of the loaded proto files and a table from full message name to descriptor. Load
 * merges a new descriptor set into copies of the file tables, has DependenciesFirst sort them,
 * builds descriptors for all of them and replaces the fields only after that succeeds. Find and
 * Contains read just the table of the last successful build. Clear empties everything, so later
 * loads can no longer import earlier files.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Vellumkit.Lua.Pb;

/// <summary>The message and enum types that pb.load made known to one Lua state.</summary>
internal sealed class ProtoRegistry
{
    // Files by name in load order; a later load may depend on files of an earlier one.
    private readonly Dictionary<string, ByteString> _files = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];
    /// <summary>
    /// Keyed by full name without a leading dot, nested messages included; replaced as a whole by
    /// Load.
    /// </summary>
    private Dictionary<string, MessageDescriptor> _messages = new(StringComparer.Ordinal);

    /// <summary>Adds the files of a serialised FileDescriptorSet; on error nothing changes.</summary>
    public void Load(ReadOnlySpan<byte> descriptorSet)
    {
        FileDescriptorSet set;
        try
        {
            set = FileDescriptorSet.Parser.ParseFrom(descriptorSet);
        }
        catch (InvalidProtocolBufferException e)
        {
            throw new LuaException($"pb.load: not a serialised descriptor set ({e.Message})");
        }

        // The work happens on copies because parsing, sorting and building can each throw, and the
        // fields must then still describe the previous load.
        var files = new Dictionary<string, ByteString>(_files, StringComparer.Ordinal);
        var order = new List<string>(_order);
        foreach (var file in set.File)
        {
            if (!files.ContainsKey(file.Name)) order.Add(file.Name);
            // A file whose name is already known gets the new bytes but keeps its old place in the
            // order.
            files[file.Name] = file.ToByteString();
        }

        IReadOnlyList<FileDescriptor> built;
        try
        {
            // Old and new files are built together, so after a load Find returns new descriptor
            // objects even for messages of earlier loads.
            built = FileDescriptor.BuildFromByteStrings(DependenciesFirst(files, order));
        }
        catch (Exception e) when (e is DescriptorValidationException or ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            throw new LuaException($"pb.load: the descriptor set does not build ({e.Message})");
        }

        var messages = new Dictionary<string, MessageDescriptor>(StringComparer.Ordinal);
        foreach (var file in built)
            foreach (var message in file.MessageTypes) AddMessage(messages, message);
        _files.Clear();
        foreach (var (name, bytes) in files) _files[name] = bytes;
        _order.Clear();
        _order.AddRange(order);
        _messages = messages;
    }

    public MessageDescriptor Find(string typeName)
    {
        // Both ".pkg.Msg" and "pkg.Msg" find the same entry, since FullName carries no leading
        // dot.
        var name = typeName.StartsWith('.') ? typeName[1..] : typeName;
        return _messages.TryGetValue(name, out var descriptor) ? descriptor
            : throw new LuaException($"unknown message type '{typeName}' (load its descriptor set with pb.load first)");
    }

    public bool Contains(string typeName) => _messages.ContainsKey(typeName.StartsWith('.') ? typeName[1..] : typeName);

    public void Clear()
    {
        _files.Clear();
        _order.Clear();
        _messages = new(StringComparer.Ordinal);
    }

    private static void AddMessage(Dictionary<string, MessageDescriptor> messages, MessageDescriptor message)
    {
        messages[message.FullName] = message;
        // A message Inner declared in pkg.Outer is stored as "pkg.Outer.Inner".
        foreach (var nested in message.NestedTypes) AddMessage(messages, nested);
    }

    /// <summary>BuildFromByteStrings wants every file after the files it imports.</summary>
    private static List<ByteString> DependenciesFirst(Dictionary<string, ByteString> files, List<string> order)
    {
        var result = new List<ByteString>(files.Count);
        // A name without an entry has not been visited yet; meeting one that is still false means
        // the walk came back to a file it is inside of.
        var state = new Dictionary<string, bool>(StringComparer.Ordinal); // false: visiting, true: done
        foreach (var name in order) Visit(name);
        return result;

        void Visit(string name)
        {
            if (state.TryGetValue(name, out var done))
            {
                if (!done) throw new LuaException($"pb.load: '{name}' imports itself through a cycle");
                return;
            }
            if (!files.TryGetValue(name, out var bytes))
                throw new LuaException($"pb.load: the import '{name}' is not in the descriptor set (build it with --include_imports)");
            state[name] = false;
            foreach (var dependency in FileDescriptorProto.Parser.ParseFrom(bytes).Dependency) Visit(dependency);
            state[name] = true;
            // Added only after its imports: if a imports b and the order is a, b, the result is b,
            // a, and the later visit to b returns early.
            result.Add(bytes);
        }
    }
}
