// Grey UI: the texture's luminance (Rec. 709 weights) times the material's _Color. Of the vertex colour
// only the alpha counts, so a graphic greyed out with a coloured tint (a disabled button's blue) still
// shows plain grey, and fades with its tint's alpha. The vertex stage is the default UI shader's.
#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    vec4 texel = texture(_MainTex, fragTexCoord);
    float grey = dot(texel.rgb, vec3(0.2126, 0.7152, 0.0722));
    finalColor = vec4(vec3(grey), texel.a * fragColor.a) * _Color;
}
