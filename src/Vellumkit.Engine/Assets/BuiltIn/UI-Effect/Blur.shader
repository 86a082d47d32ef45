// One pass of a separable Gaussian blur (9 taps folded into 5 bilinear reads). "_offset" (xy) is the
// direction and reach in texels of the image read: (0, r) blurs vertically, (r, 0) horizontally, so two
// blits make the full blur. The vertex stage is the default UI shader's.
#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _offset;
out vec4 finalColor;
void main()
{
    vec2 step = _offset.xy / vec2(textureSize(_MainTex, 0));
    vec4 sum = texture(_MainTex, fragTexCoord) * 0.2270270270;
    sum += (texture(_MainTex, fragTexCoord + step * 1.3846153846) + texture(_MainTex, fragTexCoord - step * 1.3846153846)) * 0.3162162162;
    sum += (texture(_MainTex, fragTexCoord + step * 3.2307692308) + texture(_MainTex, fragTexCoord - step * 3.2307692308)) * 0.0702702703;
    finalColor = sum * fragColor;
}
