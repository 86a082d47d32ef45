/*
 * Checks RoleProperty as a store of named values, skills and passives, first from C# and then from
 * a Lua script. Names are kept in lists in the order of adding, while values and active flags are
 * looked up by name. The script test must initialise the Lua manager before running its chunk, and
 * finds the role by the object name "Hero" given in the constructor.
 */
using Vellumkit.Engine.Core;

namespace Vellumkit.Framework.Tests.Effects;

public sealed class RolePropertyTests : FrameworkTest
{
    private readonly RoleProperty _role;

    public RolePropertyTests() => _role = new GameObject("Hero").AddComponent<RoleProperty>();

    [Fact]
    public void Properties_skills_and_passives_are_listed_as_added_and_reset_empties_them()
    {
        _role.AddProperty("hp", 100);
        _role.AddProperty("atk", 7.5);
        // Adding a name twice lists it twice, but there is one value per name and the latest wins.
        _role.AddProperty("hp", 120);
        _role.SetValue("atk", 9);
        // Setting a value does not create the property: "def" was never added, so it stays absent.
        _role.SetValue("def", 3);
        _role.AddSkill("slash");
        _role.AddSkill("slash");
        _role.AddPassive("regen", 1);
        _role.AddPassive("thorns", 0);
        // A repeated passive is not listed again, but its flag is overwritten: 1 made it active,
        // and 2 now reads as inactive, as 0 does.
        _role.AddPassive("regen", 2);

        Assert.Equal(["hp", "atk", "hp"], _role.GetPropertyList());
        Assert.Equal((120d, 9d), (_role.GetValue("hp"), _role.GetValue("atk")));
        Assert.False(_role.dic.ContainsKey("def"));
        Assert.Equal(["slash", "slash"], _role.GetSkillList());
        Assert.Equal(["regen", "thorns"], _role.GetPassiveList());
        Assert.Equal((false, false), (_role.GetPassiveActive("regen"), _role.GetPassiveActive("thorns")));

        _role.ReSet();
        Assert.Empty(_role.GetPropertyList());
        Assert.Empty(_role.GetSkillList());
        Assert.Empty(_role.GetPassiveList());
        Assert.Empty(_role.dic);
        Assert.Empty(_role.passiveActiveDic);
    }

    [Fact]
    public void A_script_fills_a_role_and_asking_for_a_name_never_added_raises_an_error_naming_it()
    {
        var lua = App.LuaMgr;
        lua.InitLua();
        lua.InitStart();

        // The fields are, in order, list count, the two names, the latest hp, the shield's active
        // flag, the debug flag, whether either failing call succeeded, and the two error texts.
        // The list is indexed from 0 because it is a .NET list, not a Lua table. Using pcall turns
        // the raised errors into values the script can return.
        Assert.Equal("2|hp,hp|50|true|true|false|no property named 'mp'|no passive named 'haste'", lua.DoString<string>("""
            local role = GameObject.Find("Hero"):GetComponent_RoleProperty()
            role:AddProperty("hp", 40)
            role:AddProperty("hp", 50)
            role:AddPassive("shield", 1)
            role:SetDebug(true)
            role.uid = 7
            local list = role:GetPropertyList()
            local okValue, valueError = pcall(role.GetValue, role, "mp")
            local okPassive, passiveError = pcall(role.GetPassiveActive, role, "haste")
            return string.format("%d|%s,%s|%g|%s|%s|%s|%s|%s", list.Count, list[0], list[1], role:GetValue("hp"),
                tostring(role:GetPassiveActive("shield")), tostring(role:GetDebug()), tostring(okValue or okPassive),
                string.match(valueError, "no property named 'mp'"), string.match(passiveError, "no passive named 'haste'"))
            """));
        // The script assigned the uid on the same component instance that the test holds.
        Assert.Equal(7, _role.uid);
    }
}
