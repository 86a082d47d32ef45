using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Audio;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Rendering.Particles;
using Vellumkit.Lua;

// Sound, particles, trails, lines, meshes, bounds, animators and skeletons, as globals
// (ps.Main.StartSize, mixer:FindMatchingGroups("SFX"), graphic.AnimationState:SetAnimation(0, "idle", true)).
[assembly: LuaExportTypes(
    typeof(AudioSource), typeof(AudioMixer), typeof(AudioMixerGroup),
    typeof(Renderer), typeof(ParticleSystem), typeof(ParticleSystemRenderer), typeof(ParticleMainModule), typeof(ParticleEmissionModule),
    typeof(ParticleBurst), typeof(ParticleShapeModule), typeof(ParticleColorOverLifetimeModule), typeof(ParticleSizeOverLifetimeModule),
    typeof(ParticleShapeType), typeof(ParticleSystemSimulationSpace), typeof(ParticleSystemScalingMode), typeof(ParticleSystemStopBehavior),
    typeof(RibbonRenderer), typeof(TrailRenderer), typeof(LineRenderer), typeof(Mesh), typeof(MeshFilter), typeof(MeshRenderer), typeof(Bounds),
    typeof(Animator), typeof(AnimatorState), typeof(AnimatorStateInfo),
    typeof(SkeletonGraphic), typeof(SkeletonData), typeof(SkeletonClip), typeof(Skeleton), typeof(Bone), typeof(BoneData),
    typeof(SkeletonAnimationState), typeof(SkeletonTrack),
    LuaNamespace = "")]

// Scripts reach these on an object as go:GetComponent_ParticleSystem() and add them as go:AddComponent_AudioSource().
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "GetComponent",
    typeof(AudioSource), typeof(ParticleSystem), typeof(ParticleSystemRenderer), typeof(TrailRenderer), typeof(LineRenderer),
    typeof(MeshFilter), typeof(MeshRenderer), typeof(Animator), typeof(SkeletonGraphic), typeof(Renderer))]
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "AddComponent",
    typeof(AudioSource), typeof(ParticleSystem), typeof(ParticleSystemRenderer), typeof(TrailRenderer), typeof(LineRenderer),
    typeof(MeshFilter), typeof(MeshRenderer), typeof(Animator))]
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "GetComponentsInChildren",
    typeof(ParticleSystem), typeof(Renderer), typeof(TrailRenderer))]
