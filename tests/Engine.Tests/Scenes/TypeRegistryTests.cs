/*
 * Checks how TypeRegistry turns names into types after RegisterAssembly, covering short names,
 * full names, filters and former names given by StoredAsAttribute. The first test registers this
 * test assembly and depends on the small types declared after the test class, whose short names
 * collide. The other two build in-memory assemblies with Reflection.Emit, so their type names come
 * from nowhere else.
 */
using Engine.Scenes;

namespace Engine.Tests.Scenes
{
    public class TypeRegistryTests
    {
        [Fact]
        public void A_short_name_shared_with_a_nested_type_names_the_top_level_type_and_two_top_level_ones_stay_ambiguous()
        {
            TypeRegistry.RegisterAssembly(typeof(TypeRegistryTests).Assembly);
            Assert.True(TypeRegistry.TryResolve("RegistryGadget", out var gadget, out _));
            Assert.Equal(typeof(RegistryGadget), gadget);
            // A nested type is addressed with a dot after its holder, not with the plus sign that
            // Type.FullName puts there.
            Assert.True(TypeRegistry.TryResolve("Engine.Tests.Scenes.RegistryHolder.RegistryGadget", out var nested, out _));
            Assert.Equal(typeof(RegistryHolder.RegistryGadget), nested);

            Assert.False(TypeRegistry.TryResolve("RegistryTwin", out _, out var error));
            Assert.Contains("ambiguous", error, StringComparison.Ordinal);
        }

        [Fact]
        public void An_assembly_registered_with_a_filter_names_only_the_types_it_accepts_even_when_registered_again()
        {
            var builder = System.Reflection.Emit.AssemblyBuilder.DefineDynamicAssembly(
                new System.Reflection.AssemblyName("RegistryFiltered"), System.Reflection.Emit.AssemblyBuilderAccess.Run);
            var module = builder.DefineDynamicModule("RegistryFiltered");
            // CreateType finishes the type; a builder that is only defined cannot yet be used as a
            // real type by the registry.
            module.DefineType("Filtered.Kept.RegistryKept", System.Reflection.TypeAttributes.Public).CreateType();
            module.DefineType("Filtered.Left.RegistryLeft", System.Reflection.TypeAttributes.Public).CreateType();

            TypeRegistry.RegisterAssembly(builder, t => t.Namespace != "Filtered.Left");
            // This second call passes no filter, yet RegistryLeft must stay unknown: the filter of
            // the first registration keeps its effect.
            TypeRegistry.RegisterAssembly(builder);

            Assert.True(TypeRegistry.TryResolve("Filtered.Kept.RegistryKept", out _, out _));
            Assert.False(TypeRegistry.TryResolve("Filtered.Left.RegistryLeft", out _, out var error));
            Assert.False(TypeRegistry.TryResolve("RegistryLeft", out _, out _));
            Assert.Contains("unknown type", error, StringComparison.Ordinal);
        }

        [Fact]
        public void Two_types_claiming_one_former_name_fail_the_registration_naming_both()
        {
            var builder = System.Reflection.Emit.AssemblyBuilder.DefineDynamicAssembly(
                new System.Reflection.AssemblyName("RegistryFormerTwins"), System.Reflection.Emit.AssemblyBuilderAccess.Run);
            var module = builder.DefineDynamicModule("RegistryFormerTwins");
            // Both types below carry this one attribute value, so each claims the former name
            // Twins.Old.Moved, while their present full names differ.
            var storedAs = new System.Reflection.Emit.CustomAttributeBuilder(
                typeof(StoredAsAttribute).GetConstructor([typeof(string)])!, ["Twins.Old.Moved"]);
            foreach (var name in new[] { "Twins.Left.Moved", "Twins.Right.Moved" })
            {
                var type = module.DefineType(name, System.Reflection.TypeAttributes.Public);
                type.SetCustomAttribute(storedAs);
                type.CreateType();
            }

            var error = Assert.Throws<InvalidOperationException>(() => TypeRegistry.RegisterAssembly(builder));
            Assert.Contains("Twins.Left.Moved", error.Message, StringComparison.Ordinal);
            Assert.Contains("Twins.Right.Moved", error.Message, StringComparison.Ordinal);
        }
    }

    public sealed class RegistryGadget
    {
    }

    public sealed class RegistryHolder
    {
        /// <summary>
        /// Shares its short name with the top-level class above, which must win the short lookup.
        /// Renaming either one empties the first test of its meaning.
        /// </summary>
        public enum RegistryGadget
        {
            None = 0,
        }
    }

    public sealed class RegistryTwin
    {
    }
}

namespace Engine.Tests.Scenes.Other
{
    /// <summary>
    /// Top-level like its namesake in Engine.Tests.Scenes, so neither takes precedence and the
    /// short name has two equal candidates.
    /// </summary>
    public sealed class RegistryTwin
    {
    }
}
