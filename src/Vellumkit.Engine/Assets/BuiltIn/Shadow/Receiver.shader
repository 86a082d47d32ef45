// A depth-map shadow receiver. ShadowMap hands it the light camera's "_ViewProjectionMat" (world to the
// light's clip space), its depth image "_DepthMap" (see DepthEncoding) and "_NearClip"/"_FarClip", plus
// "_PixelToWorld" (the drawing camera's target pixels to the receiver's plane). A fragment is shaded by
// "_ShadowStrength" where something lies nearer the light than the fragment by more than "_ShadowBias"
// world units. Untagged, so receivers cast no depth themselves.
#shader vertex
#version 330
in vec2 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
uniform vec4 _MainTex_ST;
uniform mat4 _PixelToWorld;
uniform mat4 _ViewProjectionMat;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec4 lightClip;
void main()
{
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragColor = vertexColor;
    lightClip = _ViewProjectionMat * (_PixelToWorld * vec4(vertexPosition, 0.0, 1.0));
    gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
}

#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec4 lightClip;
uniform sampler2D _MainTex;
uniform sampler2D _DepthMap;
uniform vec4 _Color;
uniform float _NearClip;
uniform float _FarClip;
uniform float _ShadowStrength;
uniform float _ShadowBias;
out vec4 finalColor;
void main()
{
    vec3 ndc = lightClip.xyz / lightClip.w;
    vec2 uv = ndc.xy * 0.5 + 0.5;
    float own = mix(_NearClip, _FarClip, ndc.z * 0.5 + 0.5);
    float caster = mix(_NearClip, _FarClip, dot(texture(_DepthMap, uv).rg, vec2(65280.0, 255.0) / 65535.0));
    bool inside = all(greaterThanEqual(uv, vec2(0.0))) && all(lessThanEqual(uv, vec2(1.0)));
    float light = inside && caster + _ShadowBias < own ? 1.0 - _ShadowStrength : 1.0;
    vec4 color = texture(_MainTex, fragTexCoord) * fragColor * _Color;
    finalColor = vec4(color.rgb * light, color.a);
}
