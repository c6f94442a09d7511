using System.Text;

namespace GlimMora.Engine.Formats.Nrbf;

/// <summary>
/// Writes one MS-NRBF object graph record by record, in the order the standard binary writer
/// used: header, then objects as they are reached, library records just before the first
/// record that needs them, objects referenced by id after the object that refers to them, and
/// the message end.
/// </summary>
/// <remarks>
/// Ids come from one counter, as in the standard writer: objects and libraries take the next
/// positive id, nested value-type objects (enum values, key-value pairs) the next negative one.
/// Typical use: <see cref="WriteRootObject"/> with the root's layout and a call that writes each
/// member value in layout order.
/// </remarks>
public sealed partial class NrbfWriter : IDisposable
{
    // Replacement rather than throwing on lone surrogates, as the standard writer did.
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    readonly BinaryWriter output;
    readonly Dictionary<string, int> libraryIds = new(StringComparer.Ordinal);
    readonly Dictionary<NrbfClassLayout, int> layoutIds = new(ReferenceEqualityComparer.Instance);
    readonly Queue<(int Id, Action<NrbfWriter, int> Write)> pending = new();
    int idCounter;

    /// <summary>Creates a writer over <paramref name="stream"/>.</summary>
    /// <param name="stream">A writable stream.</param>
    /// <param name="leaveOpen">Whether disposing the writer leaves <paramref name="stream"/> open.</param>
    public NrbfWriter(Stream stream, bool leaveOpen = true)
    {
        ArgumentNullException.ThrowIfNull(stream);
        output = new BinaryWriter(stream, Utf8, leaveOpen);
    }

    /// <summary>
    /// Writes one whole graph whose root is an object of <paramref name="layout"/>: the header, the
    /// root's class record, its member values as <paramref name="members"/> writes them (in layout
    /// order), the objects they queued, and the message end.
    /// </summary>
    public static void WriteRootObject(Stream output, NrbfClassLayout layout, Action<NrbfWriter> members)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(members);
        using var writer = new NrbfWriter(output);
        var root = writer.NextObjectId();
        writer.WriteHeader(root);
        writer.WriteClass(root, layout);
        members(writer);
        writer.WriteMessageEnd();
    }

    /// <summary>The bytes <paramref name="write"/> writes to a stream.</summary>
    public static byte[] ToBytes(Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        using var buffer = new MemoryStream();
        write(buffer);
        return buffer.ToArray();
    }

    /// <summary>Takes the next positive id, for an object or a library.</summary>
    public int NextObjectId() => checked(++idCounter);

    /// <summary>Takes the next id as a negative number, for a value-type object written nested in its container.</summary>
    public int NextValueTypeId() => -checked(++idCounter);

    /// <summary>Writes the serialization header: root id, header id -1, format version 1.0.</summary>
    public void WriteHeader(int rootId)
    {
        output.Write((byte)NrbfRecordType.SerializedStreamHeader);
        output.Write(rootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
    }

    /// <summary>
    /// Returns the id of the named library, first writing its library record with a new id when
    /// this graph has not used it yet.
    /// </summary>
    public int EnsureLibrary(string libraryName)
    {
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        if (libraryIds.TryGetValue(libraryName, out var id))
            return id;
        id = NextObjectId();
        libraryIds.Add(libraryName, id);
        output.Write((byte)NrbfRecordType.BinaryLibrary);
        output.Write(id);
        output.Write(libraryName);
        return id;
    }

    /// <summary>
    /// Writes the record that opens an object of class <paramref name="layout"/>: the full metadata
    /// (class with members and types) the first time the layout is used in this graph, with any
    /// library records it needs before it, and afterwards a short record pointing back to the
    /// first object of that layout. The member values follow, written by the caller in layout order.
    /// </summary>
    public void WriteClass(int objectId, NrbfClassLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (layoutIds.TryGetValue(layout, out var metadataId))
        {
            output.Write((byte)NrbfRecordType.ClassWithId);
            output.Write(objectId);
            output.Write(metadataId);
            return;
        }

        var libraryId = layout.LibraryName is null ? 0 : EnsureLibrary(layout.LibraryName);
        foreach (var member in layout.Members)
        {
            if (member.Type.Kind == NrbfBinaryType.Class)
                EnsureLibrary(member.Type.LibraryName!);
        }

        layoutIds.Add(layout, objectId);
        output.Write((byte)(layout.LibraryName is null
            ? NrbfRecordType.SystemClassWithMembersAndTypes
            : NrbfRecordType.ClassWithMembersAndTypes));
        output.Write(objectId);
        output.Write(layout.ClassName);
        output.Write(layout.Members.Length);
        foreach (var member in layout.Members)
            output.Write(member.Name);
        foreach (var member in layout.Members)
            output.Write((byte)member.Type.Kind);
        foreach (var member in layout.Members)
            WriteAdditionalInfo(member.Type);
        if (layout.LibraryName is not null)
            output.Write(libraryId);
    }

    /// <summary>Writes an inline 32-bit integer member value.</summary>
    public void WriteInt32(int value) => output.Write(value);

    /// <summary>Writes an inline 32-bit float member value.</summary>
    public void WriteSingle(float value) => output.Write(value);

    /// <summary>Writes an inline boolean member value.</summary>
    public void WriteBoolean(bool value) => output.Write(value);

    /// <summary>Writes a string value as a string object record with a new id, or a null record for null.</summary>
    public void WriteString(string? value)
    {
        if (value is null)
        {
            WriteNull();
            return;
        }
        output.Write((byte)NrbfRecordType.BinaryObjectString);
        output.Write(NextObjectId());
        output.Write(value);
    }

    /// <summary>Writes a null object record.</summary>
    public void WriteNull() => output.Write((byte)NrbfRecordType.ObjectNull);

    /// <summary>Writes a value of an enumeration as a nested object of <paramref name="enumLayout"/>.</summary>
    public void WriteEnum(NrbfClassLayout enumLayout, int value)
    {
        WriteClass(NextValueTypeId(), enumLayout);
        WriteInt32(value);
    }

    /// <summary>Writes a reference to an object whose record comes later.</summary>
    public void WriteMemberReference(int idRef)
    {
        output.Write((byte)NrbfRecordType.MemberReference);
        output.Write(idRef);
    }

    /// <summary>
    /// Writes a reference to a new object and queues the object itself: <paramref name="writeObject"/>
    /// is called with its id once the objects before it are complete, as the standard writer
    /// puts referenced objects after their referrer.
    /// </summary>
    /// <returns>The id given to the object.</returns>
    public int WriteReferenceToLater(Action<NrbfWriter, int> writeObject)
    {
        ArgumentNullException.ThrowIfNull(writeObject);
        var id = NextObjectId();
        WriteMemberReference(id);
        pending.Enqueue((id, writeObject));
        return id;
    }

    /// <summary>
    /// Writes the record that opens a one-dimensional, zero-based array of
    /// <paramref name="elementType"/>. The elements follow, written by the caller.
    /// </summary>
    public void WriteBinaryArray(int objectId, int length, NrbfMemberType elementType)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (elementType.Kind == NrbfBinaryType.Class)
            EnsureLibrary(elementType.LibraryName!);
        output.Write((byte)NrbfRecordType.BinaryArray);
        output.Write(objectId);
        output.Write((byte)0); // single-dimensional
        output.Write(1);
        output.Write(length);
        output.Write((byte)elementType.Kind);
        WriteAdditionalInfo(elementType);
    }

    /// <summary>Writes every queued object (and those they queue), then the message-end record.</summary>
    public void WriteMessageEnd()
    {
        WritePending();
        output.Write((byte)NrbfRecordType.MessageEnd);
        output.Flush();
    }

    /// <summary>Writes the queued objects in the order they were referenced.</summary>
    public void WritePending()
    {
        while (pending.TryDequeue(out var next))
            next.Write(this, next.Id);
    }

    /// <summary>Flushes the underlying writer.</summary>
    public void Flush() => output.Flush();

    /// <inheritdoc />
    public void Dispose() => output.Dispose();

    void WriteAdditionalInfo(NrbfMemberType type)
    {
        switch (type.Kind)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                output.Write((byte)type.Primitive);
                break;
            case NrbfBinaryType.SystemClass:
                output.Write(type.ClassName!);
                break;
            case NrbfBinaryType.Class:
                output.Write(type.ClassName!);
                output.Write(libraryIds[type.LibraryName!]);
                break;
        }
    }
}
