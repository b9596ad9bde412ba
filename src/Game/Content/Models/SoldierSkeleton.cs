using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Content.Models;

/// <summary>Joint layout shared by the soldier model and its clips. Every joint's rest rotation is the identity.</summary>
internal sealed class SoldierBuild
{
    public static readonly SoldierBuild Male = new(false);
    public static readonly SoldierBuild Female = new(true);

    SoldierBuild(bool female)
    {
        IsFemale = female;
        if (!female) return;
        HipX = 0.092f; ShoulderX = 0.105f; ShoulderY = 0.285f; ShoulderOut = 0.095f;
        UpperArm = 0.28f; Forearm = 0.26f; ChestWidth = 0.35f; ChestDepth = 0.23f; PelvisWidth = 0.33f; LimbThickness = 0.87f;
    }

    public readonly bool IsFemale;
    public readonly float HipsHeight = 0.92f;
    public float HipX = 0.10f, HipY = -0.04f;
    public readonly float Thigh = 0.40f, Shin = 0.40f;
    public readonly float SpineUp = 0.08f, ChestUp = 0.20f, NeckUp = 0.34f, HeadUp = 0.07f;
    public float ShoulderX = 0.12f, ShoulderY = 0.30f, ShoulderOut = 0.11f;
    public float UpperArm = 0.29f, Forearm = 0.27f;
    public float ChestWidth = 0.42f, ChestDepth = 0.25f, PelvisWidth = 0.36f, LimbThickness = 1f;
    /// <summary>From the wrist to the middle of the palm, where the rifle's grip sits.</summary>
    public readonly float Palm = 0.05f;
    public readonly float AnkleHeight = 0.08f;
}

/// <summary>Paths from the soldier's root to its joints, as clips address them.</summary>
internal static class SoldierPaths
{
    public const string Hips = "Hips";
    public const string Spine = Hips + "/Spine";
    public const string Chest = Spine + "/Chest";
    public const string Neck = Chest + "/Neck";
    public const string Head = Neck + "/Head";
    public const string ShoulderL = Chest + "/ShoulderL", ShoulderR = Chest + "/ShoulderR";
    public const string UpperArmL = ShoulderL + "/UpperArmL", UpperArmR = ShoulderR + "/UpperArmR";
    public const string ForearmL = UpperArmL + "/ForearmL", ForearmR = UpperArmR + "/ForearmR";
    public const string HandL = ForearmL + "/HandL", HandR = ForearmR + "/HandR";
    public const string Rifle = HandR + "/Rifle";
    public const string ThighL = Hips + "/ThighL", ThighR = Hips + "/ThighR";
    public const string ShinL = ThighL + "/ShinL", ShinR = ThighR + "/ShinR";
    public const string FootL = ShinL + "/FootL", FootR = ShinR + "/FootR";
}

/// <summary>The joint objects of one soldier hierarchy.</summary>
internal sealed class SoldierJoints
{
    public SceneObject Root = null!, Hips = null!, Spine = null!, Chest = null!, Neck = null!, Head = null!;
    public SceneObject ShoulderL = null!, ShoulderR = null!, UpperArmL = null!, UpperArmR = null!;
    public SceneObject ForearmL = null!, ForearmR = null!, HandL = null!, HandR = null!;
    public SceneObject ThighL = null!, ThighR = null!, ShinL = null!, ShinR = null!, FootL = null!, FootR = null!;
    public SceneObject Rifle = null!, Muzzle = null!;
    public SoldierBuild Build = null!;

    /// <summary>Rifle frame: origin in the palm on the grip, barrel towards -Z, top towards +Y.</summary>
    public static readonly Vector3 MuzzlePoint = new(0f, 0.085f, -0.60f);
    /// <summary>Where the left palm holds the handguard, in the rifle frame.</summary>
    public static readonly Vector3 HandguardPoint = new(0f, 0.01f, -0.22f);

    /// <summary>Builds the bare joint hierarchy (no shapes) in its rest pose: standing, arms hanging.</summary>
    public static SoldierJoints Create(SoldierBuild b, string rootName = "Soldier")
    {
        var j = new SoldierJoints { Build = b };
        j.Root = new SceneObject(rootName);
        j.Hips = j.Root.AddChild("Hips", new Vector3(0, b.HipsHeight, 0));
        j.Spine = j.Hips.AddChild("Spine", new Vector3(0, b.SpineUp, 0));
        j.Chest = j.Spine.AddChild("Chest", new Vector3(0, b.ChestUp, 0));
        j.Neck = j.Chest.AddChild("Neck", new Vector3(0, b.NeckUp, 0));
        j.Head = j.Neck.AddChild("Head", new Vector3(0, b.HeadUp, 0));

        j.ShoulderL = j.Chest.AddChild("ShoulderL", new Vector3(-b.ShoulderX, b.ShoulderY, 0));
        j.ShoulderR = j.Chest.AddChild("ShoulderR", new Vector3(b.ShoulderX, b.ShoulderY, 0));
        j.UpperArmL = j.ShoulderL.AddChild("UpperArmL", new Vector3(-b.ShoulderOut, 0, 0));
        j.UpperArmR = j.ShoulderR.AddChild("UpperArmR", new Vector3(b.ShoulderOut, 0, 0));
        j.ForearmL = j.UpperArmL.AddChild("ForearmL", new Vector3(0, -b.UpperArm, 0));
        j.ForearmR = j.UpperArmR.AddChild("ForearmR", new Vector3(0, -b.UpperArm, 0));
        j.HandL = j.ForearmL.AddChild("HandL", new Vector3(0, -b.Forearm, 0));
        j.HandR = j.ForearmR.AddChild("HandR", new Vector3(0, -b.Forearm, 0));

        j.ThighL = j.Hips.AddChild("ThighL", new Vector3(-b.HipX, b.HipY, 0));
        j.ThighR = j.Hips.AddChild("ThighR", new Vector3(b.HipX, b.HipY, 0));
        j.ShinL = j.ThighL.AddChild("ShinL", new Vector3(0, -b.Thigh, 0));
        j.ShinR = j.ThighR.AddChild("ShinR", new Vector3(0, -b.Thigh, 0));
        j.FootL = j.ShinL.AddChild("FootL", new Vector3(0, -b.Shin, 0));
        j.FootR = j.ShinR.AddChild("FootR", new Vector3(0, -b.Shin, 0));

        // Rest: the rifle hangs from the right hand, pointing forward and down.
        j.Rifle = j.HandR.AddChild("Rifle", new Vector3(0, -b.Palm, 0));
        j.Rifle.LocalRotation = MathUtil.FromEuler(new Vector3(-60f, 0, 0));
        j.Muzzle = j.Rifle.AddChild("Muzzle", MuzzlePoint);
        return j;
    }
}
