#version 100

// OpenGL ES 2 / OpenGL 2.1 variant of lit.fs.
precision mediump float;

varying vec3 fragNormal;
varying vec3 fragHalfway;
varying vec4 fragColor;
varying vec2 fragHighlight;

uniform vec3 lightColor;

void main()
{
    float specular = pow(max(dot(normalize(fragNormal), normalize(fragHalfway)), 0.0), fragHighlight.x) * fragHighlight.y;
    gl_FragColor = vec4(min(fragColor.rgb + lightColor * specular, vec3(1.0)), fragColor.a);
}
