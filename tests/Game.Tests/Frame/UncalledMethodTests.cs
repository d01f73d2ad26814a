/*
 * Reads the IL of the game, engine and desktop assemblies from disk and collects a text key for
 * each method they refer to, plus the string literals they load. Words from the data files under
 * src join those strings. The main test then walks the game's own method table and fails for
 * methods that neither set reaches and that carry no mark; a second test checks through reflection
 * that no mark is blank. Definitions and references meet only as text, so the key, type name and
 * signature helpers must render both sides alike.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Velmorite.Game.Tests.Frame;

/// <summary>
/// Every method the game declares has a caller in the game's own code (the game, the engine or the desktop
/// program; the tests do not count) or says with <c>[KeptForBinding]</c> what may call it. A caller is a call,
/// a delegate or method-group use, or the method's name given as a string (a clip event, a delayed call, a
/// builder's binding, a scene file). Overrides, interface methods a type implements, constructors and property
/// or event accessors are reached by the engine and the language, and are not asked.
/// </summary>
public sealed partial class UncalledMethodTests
{
    /// <summary>
    /// Compared with the attribute's bare name in metadata, without its namespace. Renaming the
    /// attribute class without changing this text would make marked methods count as unmarked.
    /// </summary>
    private const string Mark = "KeptForBindingAttribute";

    /// <summary>
    /// Works in two passes. All three assemblies are read before the first game method is judged,
    /// because its only caller may sit in the engine or the desktop program.
    /// </summary>
    [Fact]
    public void EveryUncalledMethodSaysWhatMayCallIt()
    {
        // The assemblies and the program database are looked up beside the loaded game assembly,
        // so the test project's output must hold all of them; a missing dll throws instead of
        // passing with fewer callers.
        string dir = Path.GetDirectoryName(typeof(Velmorite.Game.Frame.Helpers.KeptForBindingAttribute).Assembly.Location)!;
        string[] callers = ["Velmorite.Game.dll", "Velmorite.Engine.dll", "Velmorite.Desktop.dll"];
        // Holds full keys, so a call counts for one exact overload.
        var called = new HashSet<string>(StringComparer.Ordinal);
        // Holds bare words with no type, so one string spares each game method of that name,
        // whatever class declares it.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in callers)
        {
            using var pe = new PEReader(File.OpenRead(Path.Combine(dir, file)));
            MetadataReader md = pe.GetMetadataReader();
            foreach (MethodDefinitionHandle h in md.MethodDefinitions)
            {
                MethodDefinition m = md.GetMethodDefinition(h);
                // A method without an address has no IL body to read, as with an abstract method.
                if (m.RelativeVirtualAddress != 0)
                {
                    // The method's own key goes along so that recursion does not count as a
                    // caller.
                    ReadBody(md, pe.GetMethodBody(m.RelativeVirtualAddress), Key(md, h), called, names);
                }
            }
        }

        foreach (string word in SceneFileWords())
        {
            names.Add(word);
        }

        // Handles have meaning only for the reader of their own module, so the game is opened
        // again and the handles below all come from this one reader.
        using var game = new PEReader(File.OpenRead(Path.Combine(dir, "Velmorite.Game.dll")));
        MetadataReader g = game.GetMetadataReader();
        var implemented = new HashSet<MethodDefinitionHandle>();
        foreach (TypeDefinitionHandle t in g.TypeDefinitions)
        {
            // These records name the bodies of explicit interface implementations, which are
            // called through the interface and so never appear under their own key.
            foreach (MethodImplementationHandle i in g.GetTypeDefinition(t).GetMethodImplementations())
            {
                // The body may also be a member reference, for which the cast below would throw.
                if (g.GetMethodImplementation(i).MethodBody.Kind == HandleKind.MethodDefinition)
                {
                    implemented.Add((MethodDefinitionHandle)g.GetMethodImplementation(i).MethodBody);
                }
            }
        }

        // The handles read from the file are resolved against this loaded module later. That works
        // because both come from the same assembly, so their tokens agree.
        Module module = typeof(Velmorite.Game.Frame.Helpers.KeptForBindingAttribute).Module;
        Lines lines = Lines.Read(Path.Combine(dir, "Velmorite.Game.pdb"));
        var unmarked = new List<string>();
        foreach (MethodDefinitionHandle h in g.MethodDefinitions)
        {
            MethodDefinition m = g.GetMethodDefinition(h);
            string name = g.GetString(m.Name);
            // The metadata and set checks come first; the reflection lookup runs only for methods
            // still without a reason to be spared.
            if (Asked(g, h, m, name, implemented) && !called.Contains(Key(g, h)) && !names.Contains(name) && !HasMark(g, m) && !ImplementsAnInterface(module, h))
            {
                unmarked.Add(lines.Where(h) + ": " + TypeName(g, m.GetDeclaringType()) + "." + name);
            }
        }

        // A fixed order keeps the failure message the same from run to run.
        unmarked.Sort(StringComparer.Ordinal);
        Assert.True(
            unmarked.Count == 0,
            "methods nothing in the game calls, without [KeptForBinding(\"what may call it\")] (call them, mark them or take them out):\n"
            + string.Join("\n", unmarked));
    }

    [Fact]
    public void AMarkSaysSomething()
    {
        // Reflection is used here because the text of the mark is wanted, not just its presence.
        // DeclaredOnly keeps an inherited method from being listed once more for each subclass.
        var empty = typeof(Velmorite.Game.Frame.Helpers.KeptForBindingAttribute).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(m => m.GetCustomAttribute<Velmorite.Game.Frame.Helpers.KeptForBindingAttribute>() is { } k && string.IsNullOrWhiteSpace(k.WhatMayCallIt))
            .Select(m => m.DeclaringType!.FullName + "." + m.Name)
            .ToList();
        Assert.Empty(empty);
    }

    /// <summary>
    /// Decides whether a method needs a caller at all, from its attributes, its name and its
    /// declaring type. False means it is left out of the check.
    /// </summary>
    private static bool Asked(MetadataReader md, MethodDefinitionHandle h, MethodDefinition m, string name, HashSet<MethodDefinitionHandle> implemented)
    {
        MethodAttributes a = m.Attributes;
        // The special-name flag covers constructors, accessors and operators. A '<' cannot stand
        // in a method name written in C#, so it points to names such as those of lambdas and local
        // functions.
        if ((a & MethodAttributes.SpecialName) != 0 || name.Contains('<') || implemented.Contains(h))
        {
            return false;
        }

        // An override is reached through the method it overrides; a sealed new slot is an interface's method
        // a type implements, reached through the interface.
        if ((a & MethodAttributes.Virtual) != 0
            && ((a & MethodAttributes.NewSlot) == 0 || (a & MethodAttributes.Final) != 0))
        {
            // A plain virtual or abstract method opens a new slot without being final, so it gets
            // past this test and still needs a caller.
            return false;
        }

        TypeDefinition type = md.GetTypeDefinition(m.GetDeclaringType());
        // The type is tested as well as the method, since the methods of closures and state
        // machines can have ordinary names such as MoveNext.
        if (md.GetString(type.Name).Contains('<') || IsCompilerMade(md, m.GetCustomAttributes()) || IsCompilerMade(md, type.GetCustomAttributes()))
        {
            return false;
        }

        // The runtime supplies a delegate's Invoke, BeginInvoke and EndInvoke, which nobody
        // declared by hand.
        return !IsDelegate(md, type);
    }

    /// <summary>A method an interface's method maps to is reached through the interface (a sort, an equality).</summary>
    private static bool ImplementsAnInterface(Module module, MethodDefinitionHandle h)
    {
        // A constructor resolves to something other than a MethodInfo, and a method that is not
        // virtual cannot fill an interface slot, so both end here.
        if (module.ResolveMethod(MetadataTokens.GetToken(h)) is not MethodInfo { IsVirtual: true } method || method.DeclaringType is not { } type)
        {
            return false;
        }

        // Catches what the attribute test in Asked lets through, such as an unsealed virtual
        // method that implements an interface implicitly. Interface types are excluded first
        // because GetInterfaceMap throws for them.
        return type.GetInterfaces().Any(i => !type.IsInterface && type.GetInterfaceMap(i).TargetMethods.Contains(method));
    }

    /// <summary>
    /// A delegate derives directly from MulticastDelegate in the core library, so its base is a
    /// type reference. An interface has no base and comes out false.
    /// </summary>
    private static bool IsDelegate(MetadataReader md, TypeDefinition type) =>
        type.BaseType.Kind == HandleKind.TypeReference
        && md.GetString(md.GetTypeReference((TypeReferenceHandle)type.BaseType).Name) == "MulticastDelegate";

    private static bool IsCompilerMade(MetadataReader md, CustomAttributeHandleCollection attributes) =>
        attributes.Any(c => AttributeName(md, md.GetCustomAttribute(c)) == "CompilerGeneratedAttribute");

    private static bool HasMark(MetadataReader md, MethodDefinition m) =>
        m.GetCustomAttributes().Any(c => AttributeName(md, md.GetCustomAttribute(c)) == Mark);

    /// <summary>
    /// Gets from an attribute's constructor to the name of its type. The constructor is a method
    /// definition when the attribute is declared in the same assembly and a member reference when
    /// it comes from another. Any other shape gives an empty name, which matches nothing.
    /// </summary>
    private static string AttributeName(MetadataReader md, CustomAttribute c)
    {
        EntityHandle type = c.Constructor.Kind switch
        {
            HandleKind.MethodDefinition => md.GetMethodDefinition((MethodDefinitionHandle)c.Constructor).GetDeclaringType(),
            HandleKind.MemberReference => md.GetMemberReference((MemberReferenceHandle)c.Constructor).Parent,
            _ => default,
        };
        return type.Kind switch
        {
            HandleKind.TypeDefinition => md.GetString(md.GetTypeDefinition((TypeDefinitionHandle)type).Name),
            HandleKind.TypeReference => md.GetString(md.GetTypeReference((TypeReferenceHandle)type).Name),
            _ => "",
        };
    }

    /// <summary>
    /// Walks the IL from start to end, adding method keys and literals to the two sets. There are
    /// no markers between instructions, so each operand must be consumed at its exact size or the
    /// next byte would be taken for an opcode.
    /// </summary>
    private static void ReadBody(MetadataReader md, MethodBodyBlock body, string self, HashSet<string> called, HashSet<string> names)
    {
        BlobReader il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            int code = il.ReadByte();
            // 0xFE opens a two-byte opcode. FE 06, which loads a method's address for a delegate,
            // becomes 0xFE06 and matches the key used in Operands.
            if (code == 0xFE)
            {
                code = 0xFE00 | il.ReadByte();
            }

            if (!Operands.TryGetValue(code, out OperandType operand))
            {
                // Reading on after an unknown opcode would give nonsense keys, so the walk stops
                // with the method and the offset just past the opcode.
                throw new InvalidDataException(self + " at " + il.Offset + " code " + code);
            }

            switch (operand)
            {
                case OperandType.InlineMethod:
                // Token loads are included because they can name a method; when they name a type
                // or a field, MethodKey returns null.
                case OperandType.InlineTok:
                    {
                        EntityHandle target = MetadataTokens.EntityHandle(il.ReadInt32());
                        string? key = MethodKey(md, target);
                        if (key != null && key != self)
                        {
                            called.Add(key);
                        }

                        break;
                    }

                case OperandType.InlineString:
                    // The literal is added whole, only trimmed. "Open" spares a method called
                    // Open, but "Open door" does not, unlike the data files, which are split into
                    // words.
                    names.Add(md.GetUserString(MetadataTokens.UserStringHandle(il.ReadInt32())).Trim());
                    break;
                case OperandType.InlineSwitch:
                    int cases = il.ReadInt32();
                    // The operand is a count followed by that many four-byte offsets: three cases
                    // mean 4 bytes read and 12 skipped.
                    il.Offset += 4 * cases;
                    break;
                default:
                    il.Offset += Size(operand);
                    break;
            }
        }
    }

    /// <summary>
    /// Operand length in bytes. The fallback of 4 covers tokens, long branch targets, 32-bit
    /// integers and the short float. A switch has no fixed length and is handled before this is
    /// asked.
    /// </summary>
    private static int Size(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    /// <summary>
    /// Built from the runtime's own opcode list. Value is a signed short, so it goes through ushort
    /// first; otherwise two-byte codes would become negative keys and never be found.
    /// </summary>
    private static readonly Dictionary<int, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => (int)(ushort)o.Value, o => o.OperandType);

    /// <summary>
    /// Turns a token from IL into the same text that Key gives the definition, or null when it does
    /// not name a method.
    /// </summary>
    private static string? MethodKey(MetadataReader md, EntityHandle target)
    {
        switch (target.Kind)
        {
            case HandleKind.MethodDefinition:
                return Key(md, (MethodDefinitionHandle)target);
            case HandleKind.MethodSpecification:
                // A call to a generic method with type arguments points at the open method, so
                // each instantiation counts for the one definition.
                return MethodKey(md, md.GetMethodSpecification((MethodSpecificationHandle)target).Method);
            case HandleKind.MemberReference:
                MemberReference r = md.GetMemberReference((MemberReferenceHandle)target);
                // Member references cover fields too, and those have no method signature to
                // decode.
                if (r.GetKind() != MemberReferenceKind.Method)
                {
                    return null;
                }

                string parent = r.Parent.Kind switch
                {
                    HandleKind.TypeDefinition => TypeName(md, (TypeDefinitionHandle)r.Parent),
                    HandleKind.TypeReference => TypeName(md, (TypeReferenceHandle)r.Parent),
                    HandleKind.TypeSpecification => md.GetTypeSpecification((TypeSpecificationHandle)r.Parent).DecodeSignature(new Names(md), null),
                    _ => "?",
                };
                // The signature stored in the reference still speaks of the type's parameters as
                // !0 and !1, even for a constructed type, so its shape equals that of the
                // definition.
                return parent + "::" + md.GetString(r.Name) + Shape(r.DecodeMethodSignature(new Names(md), null));
            default:
                return null;
        }
    }

    /// <summary>
    /// For Join in this class the key would be
    /// Velmorite.Game.Tests.Frame.UncalledMethodTests::Join`0(String,String).
    /// </summary>
    private static string Key(MetadataReader md, MethodDefinitionHandle h)
    {
        MethodDefinition m = md.GetMethodDefinition(h);
        return TypeName(md, m.GetDeclaringType()) + "::" + md.GetString(m.Name) + Shape(m.DecodeSignature(new Names(md), null));
    }

    /// <summary>
    /// Tells overloads apart by the number of generic parameters and the parameter types. The
    /// return type is not part of it.
    /// </summary>
    private static string Shape(MethodSignature<string> s) =>
        "`" + s.GenericParameterCount + "(" + string.Join(",", s.ParameterTypes) + ")";

    /// <summary>
    /// A nested type is written after its outer type with a slash, as in
    /// Velmorite.Game.Tests.Frame.UncalledMethodTests/Lines, with the namespace taken from the
    /// outermost type.
    /// </summary>
    private static string TypeName(MetadataReader md, TypeDefinitionHandle h)
    {
        TypeDefinition t = md.GetTypeDefinition(h);
        string name = md.GetString(t.Name);
        TypeDefinitionHandle outer = t.GetDeclaringType();
        return outer.IsNil ? Join(md.GetString(t.Namespace), name) : TypeName(md, outer) + "/" + name;
    }

    /// <summary>
    /// Must give the same text as the overload for definitions. Here a nested type is known by its
    /// scope being another type reference.
    /// </summary>
    private static string TypeName(MetadataReader md, TypeReferenceHandle h)
    {
        TypeReference t = md.GetTypeReference(h);
        string name = md.GetString(t.Name);
        return t.ResolutionScope.Kind == HandleKind.TypeReference
            ? TypeName(md, (TypeReferenceHandle)t.ResolutionScope) + "/" + name
            : Join(md.GetString(t.Namespace), name);
    }

    private static string Join(string space, string name) => space.Length == 0 ? name : space + "." + name;

    /// <summary>
    /// Gives each identifier-like word of the json, csv and txt files under src, keys and prose
    /// included, so a method named in scene data counts as reached.
    /// </summary>
    private static IEnumerable<string> SceneFileWords()
    {
        string src = Path.Combine(RepositoryRoot(), "src");
        foreach (string path in Directory.EnumerateFiles(src, "*", SearchOption.AllDirectories))
        {
            // Forward slashes let the folder tests below work on Windows as well. Build output is
            // skipped, since stale copies there could keep a removed name alive.
            string rel = Path.GetRelativePath(src, path).Replace('\\', '/');
            if (rel.Contains("/bin/") || rel.Contains("/obj/") || Path.GetExtension(path) is not (".json" or ".csv" or ".txt"))
            {
                continue;
            }

            foreach (Match w in Word().Matches(File.ReadAllText(path)))
            {
                yield return w.Value;
            }
        }
    }

    /// <summary>
    /// A dot ends a word, so "Door.Open" gives Door and Open.
    /// </summary>
    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Word();

    /// <summary>
    /// Climbs from the test's output folder to the first folder holding the solution file, and
    /// throws when it reaches the top without one.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Velmorite.sln")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Velmorite.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>Names the types in a signature; a generic type's use goes by the generic type itself.</summary>
    private sealed class Names(MetadataReader md) : ISignatureTypeProvider<string, object?>
    {
        /// <summary>
        /// Rank 2 gives "[,]".
        /// </summary>
        public string GetArrayType(string elementType, ArrayShape shape) => elementType + "[" + new string(',', shape.Rank - 1) + "]";

        public string GetByReferenceType(string elementType) => elementType + "&";

        public string GetFunctionPointerType(MethodSignature<string> signature) => "fnptr";

        /// <summary>
        /// Drops the type arguments, so a parameter of List of int and one of List of string look
        /// alike. Overloads that differ only there share a key, and a call to one counts for both.
        /// </summary>
        public string GetGenericInstantiation(string genericType, ImmutableArray<string> typeArguments) => genericType;

        /// <summary>
        /// Two marks for a method's own parameter and one for its type's keep !!0 and !0 apart in
        /// the key.
        /// </summary>
        public string GetGenericMethodParameter(object? genericContext, int index) => "!!" + index;

        public string GetGenericTypeParameter(object? genericContext, int index) => "!" + index;

        /// <summary>
        /// Custom modifiers are dropped, so they make no difference to the key.
        /// </summary>
        public string GetModifiedType(string modifier, string unmodifiedType, bool isRequired) => unmodifiedType;

        public string GetPinnedType(string elementType) => elementType;

        public string GetPointerType(string elementType) => elementType + "*";

        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode.ToString();

        public string GetSZArrayType(string elementType) => elementType + "[]";

        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => TypeName(md, handle);

        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => TypeName(md, handle);

        public string GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            md.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
    }

    /// <summary>Where a method starts in the sources, from the program database when there is one.</summary>
    private sealed class Lines(MetadataReader? pdb, string root)
    {
        /// <summary>
        /// Without a program database the check still runs; only the positions in the failure
        /// message become "?".
        /// </summary>
        public static Lines Read(string path)
        {
            string root = RepositoryRoot();
            if (!File.Exists(path))
            {
                return new Lines(null, root);
            }

            // The reader depends on the provider's memory, so disposing the provider here would
            // break the later calls to Where.
            var provider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(path));
            return new Lines(provider.GetMetadataReader(), root);
        }

        public string Where(MethodDefinitionHandle h)
        {
            if (pdb == null)
            {
                return "?";
            }

            // Debug records share their row numbers with the method table, so a handle read from
            // the dll finds its method in the program database too.
            MethodDebugInformation info = pdb.GetMethodDebugInformation(h);
            foreach (SequencePoint p in info.GetSequencePoints())
            {
                // Hidden points carry no real source line, so the first visible one gives the
                // position.
                if (!p.IsHidden)
                {
                    string doc = pdb.GetString(pdb.GetDocument(p.Document).Name);
                    return Path.GetRelativePath(root, doc).Replace('\\', '/') + ":" + p.StartLine;
                }
            }

            return "?";
        }
    }
}
